/*
 * Opens questions with PopUpInteractive.New on the headless main screen, clicks their buttons and
 * checks what stays open and which ids stay taken. PopUpsIds is static, so it is shared by all
 * questions: an id is held from opening until the question is answered or the screen turns, and a
 * second question with a held id is refused. A null id takes no part in this. xUnit builds the
 * class anew for each test case, so every case gets its own harness and disposes it.
 */
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

public sealed class PopUpTests : IDisposable
{
    private const string Question = "Do you want to download the Augmented Reality object for this Target Image? It will take 2.5 MB";
    private readonly MainScreenHarness screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// Looked up on each use, because GameCanvas is a different object after a turn.
    /// </summary>
    private Transform Canvas => screen.Ui.GameCanvas.Transform;

    private static PopUpInteractive[] Shown() => EngineObject.FindObjectsOfType<PopUpInteractive>();

    [Fact]
    public void A_second_question_with_the_same_id_is_refused_until_the_first_is_answered()
    {
        PopUpInteractive.New(Canvas, Question, "Yes", null, "No", null, "askDownload");
        PopUpInteractive.New(Canvas, Question, "Yes", null, "No", null, "askDownload");
        screen.Step();
        // Two calls were made, so a single result proves that the second was refused.
        var first = Assert.Single(Shown());
        Assert.Equal(Question, first.textMain.Content);

        screen.Click(first.rightButton);
        Assert.Empty(Shown());
        Assert.Empty(PopUpInteractive.PopUpsIds);

        PopUpInteractive.New(Canvas, Question, "Yes", null, "No", null, "askDownload");
        screen.Step();
        Assert.Single(Shown());
    }

    [Fact]
    public void Questions_without_an_id_are_always_shown()
    {
        // The two calls are identical, so only the null id can explain why both questions stand.
        PopUpInteractive.New(Canvas, "Resource successfully removed.", "Ok", null, "", null, null);
        PopUpInteractive.New(Canvas, "Resource successfully removed.", "Ok", null, "", null, null);
        screen.Step();
        Assert.Equal(2, Shown().Length);
        Assert.Empty(PopUpInteractive.PopUpsIds);
    }

    [Fact]
    public void Turning_the_screen_closes_every_pop_up_and_frees_the_ids_at_once()
    {
        PopUpInteractive.New(Canvas, Question, "Yes", null, "No", null, "askDownload");
        screen.Ui.ShowSettings();
        screen.Step();
        Assert.Equal(2, EngineObject.FindObjectsOfType<PopUp>().Length);

        // Turn runs a single frame, so both the pop-ups and the id must be gone by its end; an id
        // left behind would block the same question in the new layout.
        screen.Turn();
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>());
        Assert.Empty(PopUpInteractive.PopUpsIds);

        PopUpInteractive.New(screen.Ui.GameCanvas.Transform, Question, "Yes", null, "No", null, "askDownload");
        screen.Step();
        Assert.Equal("PopUpInteractiveLandscape(Clone)", Assert.Single(Shown()).Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Without_a_cancel_text_the_question_has_only_its_ok_button(string? cancelText)
    {
        int oks = 0;
        PopUpInteractive.New(Canvas, "It seems, it's something wrong with your Internet connection. Please, wait or try again later",
            "Ok", () => oks++, cancelText, null, "internetError");
        screen.Step();
        var popup = Assert.Single(Shown());
        // The button reference converts to false when there is no such object, and the next check
        // confirms that just one button is left.
        Assert.False(popup.rightButton);
        Assert.Single(popup.GetComponentsInChildren<Button>());
        Assert.Equal("Ok", popup.leftText.Content);

        screen.Click(popup.leftButton);
        Assert.Equal(1, oks);
        Assert.Empty(Shown());
        Assert.Empty(PopUpInteractive.PopUpsIds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_frees_the_id_then_runs_its_callback_then_closes_the_question(bool ok)
    {
        var seen = new List<(bool IdTaken, bool PopUpOpen)>();
        PopUpInteractive? popup = null;
        // Records the state at the moment the callback runs. The local popup is captured, so it
        // must be assigned before the click, which happens below.
        void Callback() => seen.Add((PopUpInteractive.PopUpsIds.Contains("askRemove"), popup!.GameObject));
        // Only the button under test gets the callback: with ok true it is the left one and the
        // right one gets null, and the other way round.
        PopUpInteractive.New(Canvas, "Do you want to remove this resource?", "Yes", ok ? Callback : null, "No", ok ? null : Callback, "askRemove");
        screen.Step();
        popup = Assert.Single(Shown());

        screen.Click(ok ? popup.leftButton : popup.rightButton);

        // One entry means one call; (false, true) means the id was already free while the question
        // was still open, so a callback may ask again under the same id.
        Assert.Equal([(false, true)], seen);
        Assert.Empty(Shown());
    }

    [Fact]
    public void No_without_a_cancel_callback_only_closes_the_question()
    {
        int yes = 0;
        PopUpInteractive.New(Canvas, Question, "Yes", () => yes++, "No", null, "askDownload");
        screen.Step();
        screen.Click(Assert.Single(Shown()).rightButton);
        Assert.Equal(0, yes);
        Assert.Empty(Shown());
        Assert.Empty(PopUpInteractive.PopUpsIds);
    }
}

/*
 * Covers the Technical component and its static helpers: coloured logging, delayed calls, resource
 * folders and picture conversion. The constructor adds the component to an otherwise uncomposed
 * scene, and delays pass only as the host runs frames. Tests that compare whole log outputs open a
 * recorder of their own, while others search the harness's log.
 */
using Orvanta.Engine;
using static Technical;

namespace Orvanta.Tests.App;

public sealed class TechnicalTests : IDisposable
{
    private readonly AppHarness app = new(compose: false);

    public TechnicalTests()
    {
        // The component is created inside a composition scope that closes before the test body
        // runs. The resource folder test checks what this creation left on disk.
        using (app.Host.Scene.BeginComposition())
            new GameObject("Technical").AddComponent<Technical>();
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// A warning is written at Info level and told apart only by its colour; of these types, just
    /// Error changes the level.
    /// </summary>
    [Theory]
    [InlineData(MessageType.Trace, "x", LogLevel.Info)]
    [InlineData(MessageType.Info, "x", LogLevel.Info)]
    [InlineData(MessageType.Warning, "<color=yellow>x</color>", LogLevel.Info)]
    [InlineData(MessageType.Error, "<color=red>x</color>", LogLevel.Error)]
    [InlineData(MessageType.Ok, "<color=lime>x</color>", LogLevel.Info)]
    public void Log_writes_the_marker_line_then_the_coloured_text_at_its_level(MessageType type, string text, LogLevel level)
    {
        // Started after the set-up, so the exact comparison below sees only the lines of this one
        // call.
        using var recorder = EngineLog.Record();
        Technical.Log("x", type);
        Assert.Equal([(LogLevel.Info, "Log..."), (level, text)], recorder.Lines.Select(l => (l.Level, l.Text)));
    }

    [Fact]
    public void Log_of_an_unknown_type_fails_after_the_marker_line_only()
    {
        using var recorder = EngineLog.Record();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Technical.Log("x", (MessageType)5));
        Assert.Equal("messageType", error.ParamName);
        Assert.Equal((MessageType)5, error.ActualValue);
        Assert.Equal(["Log..."], recorder.Texts);
    }

    [Fact]
    public void Log_of_nothing_with_colour_counts_as_empty_text()
    {
        using var recorder = EngineLog.Record();
        Technical.Log(null, MessageType.Warning);
        Assert.Equal("<color=yellow></color>", recorder.Texts.Last());
    }

    [Fact]
    public void A_delay_below_one_millisecond_runs_the_handler_inside_the_call()
    {
        bool ran = false, asyncRan = false;
        // 0.0004 seconds is 0.4 milliseconds, under the limit. No frame is run before the
        // assertions, so they pass only if the handlers ran synchronously. The casts choose
        // between the plain and the asynchronous overload.
        Technical.InvokeInTime(0.0004f, (TimerEvent)(() => ran = true));
        var task = Technical.InvokeInTime(0f, (TimerEventAsync)(() => { asyncRan = true; return Task.CompletedTask; }));
        Assert.True(ran);
        Assert.True(asyncRan);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_absent_handler_writes_the_error_line_after_the_delay_and_does_not_fail()
    {
        var task = Technical.InvokeInTime(0.5f, (TimerEventAsync?)null);
        // No frame has run yet, so the half second cannot have passed; Await then runs the frames
        // that let it.
        Assert.False(app.Log.Contains("InvokeInTime exception: delegate is equal to NULL"));
        app.Host.Await(task);
        Assert.Contains(app.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "<color=red>InvokeInTime exception: delegate is equal to NULL</color>");
    }

    [Fact]
    public void A_failing_timed_handler_fails_the_task_or_reaches_the_handler_of_unhandled_failures()
    {
        var failures = new List<Exception>();
        UnhandledFailures.Raised += failures.Add;
        try
        {
            // With the asynchronous overload the exception ends up in the returned task, so
            // awaiting that task throws it.
            var task = Technical.InvokeInTime(0.01f, (TimerEventAsync)(() => throw new InvalidOperationException("async")));
            Assert.Throws<InvalidOperationException>(() => app.Host.Await(task));
            var probe = new GameObject("caller").AddComponent<Caller>();
            // The plain handler's exception is looked for in UnhandledFailures instead. The call
            // is made from a behaviour's Update, and the failure is matched by its message because
            // the list may hold others.
            probe.Action = () => Technical.InvokeInTime(0.01f, (TimerEvent)(() => throw new InvalidOperationException("sync")));
            Assert.True(app.Host.RunUntil(() => failures.Any(f => f.Message == "sync")));
        }
        finally
        {
            UnhandledFailures.Raised -= failures.Add;
        }
    }

    /// <summary>
    /// Runs a given action from within a frame, as a component's own code would.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            // Clearing the action makes it run in one frame only. An action that throws would skip
            // this and run again in the next frame.
            Action = null;
        }
    }

    [Fact]
    public void The_creation_hook_makes_the_resources_folders_but_not_the_tracker_folder()
    {
        Assert.Equal(app.DataFolder + "/resources/", ResourcesPath);
        foreach (var folder in new[] { "TargetsImage/", "Resources/", "Videos/", "ObjectsImages/" })
            Assert.True(Directory.Exists(ResourcesPath + folder), folder);
        Assert.False(Directory.Exists(ResourcesPath + "Tracker/"));
    }

    [Fact]
    public void Pictures_are_made_from_image_bytes_and_nothing_from_other_bytes()
    {
        var source = new Texture2D(4, 2);
        source.Fill(Color.Green);
        var texture = CreateTexture(source.EncodeToPng())!;
        var sprite = CreateSprite(texture);
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Null(CreateTexture("not a picture"u8.ToArray()));

        var path = Path.Combine(app.DataFolder, "saved.jpg");
        SaveTextureAsJpg(texture, path);
        var saved = CreateTexture(File.ReadAllBytes(path))!;
        Assert.Equal((4, 2), (saved.Width, saved.Height));
        // JPEG is lossy, so the colour is checked within bounds rather than for equality.
        Assert.True(saved.GetPixel(1, 1).G > 0.4f && saved.GetPixel(1, 1).R < 0.2f, $"a green picture reads back as {saved.GetPixel(1, 1)}");
    }
}

/*
 * Follows the exchange of furniture from a tap on a placed piece, through the menu of matching
 * offers, to the replacement in the room. The constructor fills the catalogue and creates the
 * room; Placed then puts a piece into it, and Offered reads what the open menu shows.
 * InteractiveMenu.Instance is shared by the tests and the pieces and is null while no menu is
 * open. Some tests call the handlers directly, others go through events or real pointer input to
 * cover the error handling and hit testing on the way.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Ui;

namespace Orvanta.Tests.Interactive;

/// <summary>A dining set in the launched app: two chairs and a table to exchange, with a catalogue of pieces.</summary>
public sealed class FurnitureMenuTests : IDisposable
{
    private readonly MainScreenHarness screen = new(launch: true);
    private readonly GameObject room;
    private readonly InteractiveFurnitureData armchair, stool, bench, roundTable, longTable;

    public FurnitureMenuTests()
    {
        armchair = Piece("Armchair", InteractiveFurnitureType.Chair);
        roundTable = Piece("RoundTable", InteractiveFurnitureType.Table);
        stool = Piece("Stool", InteractiveFurnitureType.Chair);
        longTable = Piece("LongTable", InteractiveFurnitureType.Table);
        bench = Piece("Bench", InteractiveFurnitureType.Chair);
        // Chairs and tables alternate, so a menu that ignored the type would show it at once.
        // Filtering in order gives roundTable and longTable, or armchair, stool and bench.
        Game.Instance!.interactiveFurnitures = [armchair, roundTable, stool, longTable, bench];
        room = new GameObject("DiningSet");
        // The offset makes local and world positions differ, so a replacement that mixes up the
        // two lands in the wrong place.
        room.Transform.LocalPosition = new Vector3(1, 0, 0);
    }

    public void Dispose() => screen.Dispose();

    private static InteractiveFurnitureData Piece(string name, InteractiveFurnitureType type)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<MeshRenderer>();
        var data = new InteractiveFurnitureData { type = type, prefab = template, sprite = Sprite.Create(new Texture2D(2, 2)) };
        // Template and data point to each other: the menu reaches the prefab through the data, and
        // a clone of the prefab still refers to the same data object.
        template.AddComponent<InteractiveFurniture>().data = data;
        return data;
    }

    private InteractiveFurniture Placed(InteractiveFurnitureData data, Vector3 at)
    {
        var piece = EngineObject.Instantiate(data.prefab!, room.Transform);
        piece.Transform.LocalPosition = at;
        // The turn and the uneven scale are there so that a replacement created with default
        // values is noticed.
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, 0.7f);
        piece.Transform.LocalScale = new Vector3(0.8f, 0.9f, 1.1f);
        return piece.GetComponent<InteractiveFurniture>()!;
    }

    /// <summary>
    /// Needs an open menu; the array follows the order of the icons under the content parent.
    /// </summary>
    private static InteractiveFurnitureData?[] Offered() =>
        InteractiveMenu.Instance!.contentParent!.Children.Select(c => c.GameObject.GetComponent<FurnitureIcon>()!.data).ToArray();

    [Fact]
    public void A_table_offers_only_the_tables_in_the_catalogue_order_each_with_its_picture()
    {
        Placed(roundTable, Vector3.Zero).OnClicked();

        Assert.Equal([roundTable, longTable], Offered());
        var pictures = InteractiveMenu.Instance!.contentParent!.Children.Select(c => UI.InteriorButtonPicture(c.GameObject).Sprite);
        Assert.Equal([roundTable.sprite, longTable.sprite], pictures);
    }

    [Fact]
    public void A_second_piece_tapped_while_the_menu_is_open_opens_no_second_menu_and_only_the_failure_log_hears_of_it()
    {
        using var failures = new InteractiveScene.Failures();
        var first = Placed(armchair, Vector3.Zero);
        var second = Placed(stool, Vector3.UnitX);
        var taps = new UiEvent();
        // The handler is invoked through an event because the event catches what a listener throws
        // and passes it to the failure log, so the test carries on after the second tap.
        taps.AddListener(first.OnClicked);
        taps.Invoke();
        var open = InteractiveMenu.Instance;

        // Without this, the second invocation would tap the first piece again as well.
        taps.RemoveAllListeners();
        taps.AddListener(second.OnClicked);
        taps.Invoke();
        screen.Step();

        Assert.Same(open, InteractiveMenu.Instance);
        // The menu must stay bound to the first piece, or a choice made now would replace the
        // wrong one.
        Assert.Same(first, open!.currentFurniture);
        Assert.Single(EngineObject.FindObjectsOfType<InteractiveMenu>());
        Assert.Contains("Singleton clone created!", failures.Messages);
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>());
    }

    [Fact]
    public void Closing_when_no_menu_is_open_reaches_only_the_failure_log()
    {
        using var failures = new InteractiveScene.Failures();
        var close = new UiEvent();
        close.AddListener(InteractiveMenu.Hide);

        close.Invoke();

        Assert.Contains("You are trying to hide a menu which is not created.", failures.Messages);
        Assert.Empty(EngineObject.FindObjectsOfType<PopUp>());
        // Called directly, the same method throws; it is the event above that turns the exception
        // into a log entry.
        Assert.Throws<InvalidOperationException>(InteractiveMenu.Hide);
    }

    [Fact]
    public void Choosing_replaces_the_piece_in_its_place_and_closes_the_menu_in_one_step()
    {
        var old = Placed(armchair, new Vector3(0.4f, 0, -0.2f));
        // The values are taken before the choice, because the old piece is destroyed by it.
        var (position, rotation, scale) = (old.Transform.Position, old.Transform.Rotation, old.Transform.LocalScale);
        old.OnClicked();
        var icons = InteractiveMenu.Instance!.contentParent!.Children;
        Assert.Equal([armchair, stool, bench], Offered());

        icons[2].GameObject.GetComponent<FurnitureIcon>()!.OnClick();

        // No frame has run since the click, so the menu must clear its instance at once and not
        // wait for the end of the frame.
        Assert.Null(InteractiveMenu.Instance);
        // A destroyed engine object converts to false even though the C# reference is not null.
        Assert.False(old);
        // The step lets the removal of the old piece take effect before the room's children are
        // counted.
        screen.Step();
        var replacement = Assert.Single(room.Transform.Children);
        Assert.Equal("Bench(Clone)", replacement.GameObject.Name);
        Assert.Equal(position, replacement.Position);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // a deviation of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rotation, replacement.Rotation) > 0.9999f);
        Assert.Equal(scale, replacement.LocalScale);
        Assert.Same(bench, replacement.GameObject.GetComponent<InteractiveFurniture>()!.data);

        // The replacement must be exchangeable in turn, which also shows that the closed menu no
        // longer blocks a new one.
        replacement.GameObject.GetComponent<InteractiveFurniture>()!.OnClicked();
        Assert.NotNull(InteractiveMenu.Instance);
    }

    [Fact]
    public void A_piece_of_a_kind_the_catalogue_lacks_opens_an_empty_menu_that_its_close_button_closes()
    {
        // The catalogue now holds a table only, so the armchair finds no offer of its type.
        Game.Instance!.interactiveFurnitures = [roundTable];
        Placed(armchair, Vector3.Zero).OnClicked();
        screen.Step();
        Assert.Empty(InteractiveMenu.Instance!.contentParent!.Children);

        screen.Click(InteractiveMenu.Instance.GameObject.Transform.Find("Card/Close")!.GameObject.GetComponent<Button>()!);

        Assert.Null(InteractiveMenu.Instance);
    }

    [Fact]
    public void A_tap_on_the_piece_in_the_room_opens_the_menu_and_a_tap_on_an_offer_exchanges_it()
    {
        var camera = Camera.Main!;
        var piece = Placed(roundTable, Vector3.Zero);
        // Two units straight ahead of the camera puts the piece in view, and the collider added
        // next gives the tap something to hit.
        piece.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 2;
        piece.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        screen.Step();
        var at = camera.WorldToScreenPoint(piece.Transform.Position);
        // No interface element may cover this point, or it would take the tap in place of the
        // piece.
        Assert.Null(MainScreenHarness.Hit(new Vector2(at.X, at.Y)));

        screen.Host.NextInput.Pointer = new Vector2(at.X, at.Y);
        screen.Host.NextInput.Buttons[0] = true;
        screen.Step();
        // The button is down for one frame and released in the next, which together make a tap;
        // the input has to be changed between the steps for both states to be seen.
        screen.Host.NextInput.Buttons[0] = false;
        screen.Step(2);

        Assert.Same(piece, InteractiveMenu.Instance?.currentFurniture);
        // Only tables are offered, so the child at index 1 is the long table.
        screen.Click(InteractiveMenu.Instance!.contentParent!.GetChild(1).GameObject.GetComponent<Button>()!);
        Assert.Null(InteractiveMenu.Instance);
        Assert.Equal("LongTable(Clone)", Assert.Single(room.Transform.Children).GameObject.Name);
    }
}

/*
 * Shows the built dining set in the launched app and drives it as a user would, by tapping a
 * piece, reading the menu and clicking an icon. Shown must come first, as it places the set before
 * the main camera, and Tap then projects world points through that same camera. The menu and the
 * game are reached through their static instances, so the harness has to be launched before either
 * is read.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Ui;
using Orvanta.Tests.Window;
using Orvanta.Tools.Samples;

namespace Orvanta.Tests.Interactive;

/// <summary>The sample dining set (28_Table) as the content tool builds it, in the launched app: tapped and exchanged.</summary>
public sealed class SampleDiningSetTests(SampleCloudBuild sample) : IClassFixture<SampleCloudBuild>
{
    private static GameObject Shown(MainScreenHarness screen, string file)
    {
        var registry = new ContentTypeRegistry();
        ContentComponents.Register(registry);
        var set = ContentPackage.Read(file, registry).InstantiateAll()[0];
        var camera = Camera.Main!.Transform;
        // Below the eye, as the set stands on its picture on a table.
        set.Transform.Position = camera.Position + camera.Forward * 0.5f - MathUtil.WorldUp * 0.05f;
        screen.Step();
        return set;
    }

    /// <summary>
    /// Projects the world point to the screen, holds the button there for one frame, then releases
    /// it and runs two more. Press and release need separate frames to be seen as a tap. The point
    /// must be in view with nothing in front of it, or something else is hit.
    /// </summary>
    private static void Tap(MainScreenHarness screen, Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        screen.Host.NextInput.Pointer = new Vector2(at.X, at.Y);
        screen.Host.NextInput.Buttons[0] = true;
        screen.Step();
        screen.Host.NextInput.Buttons[0] = false;
        screen.Step(2);
    }

    /// <summary>
    /// The collider's centre is in the piece's own space, so it goes through the piece's matrix to
    /// become a world point that Tap can use.
    /// </summary>
    private static Vector3 ColliderCentre(Transform piece) => Vector3.Transform(piece.GameObject.GetComponent<BoxCollider>()!.Center, piece.LocalToWorldMatrix);

    /// <summary>
    /// Reads the names in the order the icons are laid out. It needs an open menu, because the
    /// instance is null once the menu has closed.
    /// </summary>
    private static string[] Offered() =>
        InteractiveMenu.Instance!.contentParent!.Children.Select(c => c.GameObject.GetComponent<FurnitureIcon>()!.data!.Name).ToArray();

    [Fact]
    public void A_tapped_chair_offers_the_sets_chairs_and_the_chosen_one_takes_its_place_while_a_table_offers_the_tables()
    {
        using var screen = new MainScreenHarness(launch: true);
        var set = Shown(screen, Path.Combine(SampleCloudData.BucketPath(sample.Folder), "Resources", "28_table"));
        var chair = set.Transform.Find("Near chair")!;
        // Taken before the exchange, since the chair is destroyed by it and the stool has to match
        // these values.
        var (position, rotation, scale) = (chair.Position, chair.Rotation, chair.LocalScale);

        Tap(screen, ColliderCentre(chair));

        Assert.Same(chair.GameObject, InteractiveMenu.Instance?.currentFurniture?.GameObject);
        Assert.Equal(["Dining chair", "Painted stool"], Offered());
        // Child 1 is the second name offered, the painted stool.
        screen.Click(InteractiveMenu.Instance!.contentParent!.GetChild(1).GameObject.GetComponent<Button>()!);
        screen.Step();

        Assert.Null(InteractiveMenu.Instance);
        // The transform converts to false once its object has been destroyed.
        Assert.False(chair);
        // Matching by prefix tolerates a suffix on the copy's name, and Single also fails if the
        // exchange left two stools.
        var stool = set.Transform.Children.Single(c => c.GameObject.Name.StartsWith("Painted stool", StringComparison.Ordinal));
        Assert.True(stool.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(position, stool.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(rotation, stool.Rotation) > 0.9999f);
        Assert.Equal(scale, stool.LocalScale);
        Assert.NotEmpty(stool.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.True(set.Transform.Find("Far chair")!.GameObject.ActiveInHierarchy);

        // The table's top at one end, clear of the chairs.
        var table = set.Transform.Find("Model")!;
        Tap(screen, Vector3.Transform(new Vector3(0.45f, 0.79f, 0), table.LocalToWorldMatrix));
        Assert.Equal(["Oak table", "Round table"], Offered());
    }

    [Fact]
    public void The_sets_pieces_are_offered_only_while_it_is_shown()
    {
        using var screen = new MainScreenHarness(launch: true);
        var set = Shown(screen, Path.Combine(SampleCloudData.BucketPath(sample.Folder), "Resources", "28_table"));
        var game = Game.Instance!;
        Assert.Equal(["Dining chair", "Painted stool", "Oak table", "Round table"], game.interactiveFurnitures.Select(p => p.Name));

        set.SetActive(false);
        Assert.Empty(game.interactiveFurnitures);
        set.SetActive(true);
        // Four again, not eight: showing the set a second time must not list its pieces twice.
        Assert.Equal(4, game.interactiveFurnitures.Count);
        Assert.All(game.interactiveFurnitures, p => Assert.True(p.prefab!.Transform.IsChildOf(set.Transform)));
    }
}

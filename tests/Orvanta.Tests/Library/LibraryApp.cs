using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tests.Cloud;
using Orvanta.Tests.Content;

namespace Orvanta.Tests.Library;

/// <summary>
/// The launched app over a catalogue of seven objects, without tracking data: 1_Sofa is on the device, 3_Boat is
/// a plain 2.5 MB file in the store, 5_Stool and 6_Kayak are content packages in the store, 12_Chair is in no store,
/// 24_Teapot cannot stand on the floor and 99_Crate has no ground picture. Made inside the test method.
/// </summary>
internal sealed class LibraryApp : IDisposable
{
    public const string Sofa = "1_Sofa", Boat = "3_Boat", Stool = "5_Stool", Kayak = "6_Kayak", Chair = "12_Chair", Teapot = "24_Teapot", Crate = "99_Crate";
    public const long BoatBytes = 2_500_000;

    private static readonly (string Name, string Categories, bool Area)[] Entries =
    [
        (Sofa, "[-1]", true), (Boat, "[1]", true), (Stool, "[0]", true), (Kayak, "[1, -1]", true),
        (Chair, "[0, -1]", true), (Teapot, "[0]", false), (Crate, "[1]", true),
    ];

    public LibraryApp()
    {
        var records = Entries.Select(e => $$"""{"name": "{{e.Name}}", "categories": {{e.Categories}}, "areaSupport": {{(e.Area ? "true" : "false")}}}""");
        App = new AppHarness(compose: false, catalogue: CloudFolder.Tree(records, []), prepareCloud: cloud =>
        {
            CloudFolder.WriteTargets(cloud, Entries.Select(e => e.Name).ToArray());
            CloudFolder.WriteObject(cloud, PackagePath(Boat), new byte[BoatBytes]);
            foreach (var name in new[] { Stool, Kayak })
                FixturePackages.Write(Path.Combine(CloudFolder.Bucket(cloud), PackagePath(name)), [name]);
        });
        try
        {
            FixturePackages.Write(LocalPackage(Sofa), [Sofa]);
            // One read before the start, off the stepped clock: a cold backend on a loaded machine can take longer
            // to answer its first call than the start-up's stepped time-out allows.
            AppHarness.OffTestThread(() => Orvanta.Cloud.Client.CloudDatabase.DefaultInstance.RootReference.GetValueAsync());
            MainScene.Compose(Host.Scene);
            Assert.True(Host.RunUntil(() => App.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 30),
                "the start-up did not finish:\n" + string.Join("\n", App.Log.Texts.TakeLast(15)));
            Host.Steps(2);
        }
        catch
        {
            App.Dispose();
            throw;
        }
    }

    public AppHarness App { get; }
    public HeadlessHost Host => App.Host;
    public UI Ui => UI.Instance!;
    public global::Library Library => global::Library.Instance!;

    public string LocalPackage(string name) => Path.Combine(Directory.CreateDirectory(Path.Combine(App.DataFolder, "resources", "Resources")).FullName, name);

    public static string PackagePath(string name) => "Resources/" + name.ToLowerInvariant();

    public RectTransform Container => RectTransform.Of(Library.resourcesBlocksParent.GameObject);
    public GridLayoutGroup Grid => Library.resourcesBlocksParent.GameObject.GetComponent<GridLayoutGroup>()!;

    public void Step(int frames = 1) => Host.Steps(frames);

    /// <summary>The object view, from the menu as the user opens it.</summary>
    public void OpenObjects()
    {
        Ui.SwitchBurger();
        App.OnMainThread(Ui.ShowAugmentsResources);
        Step();
    }

    /// <summary>The ground view, as the menu opens it on a device that can place on the floor.</summary>
    public void OpenAreas()
    {
        App.OnMainThread(() =>
        {
            Ui.PrepareResourcesView();
            Library.ShowAreas();
        });
        Step();
    }

    public LibraryItemView Block(string name) => Library.ResourcesViews.Single(v => v.LibraryItemModel.Name == name);

    public string[] ShownBlocks() => Library.ResourcesViews.Where(v => v.GameObject.ActiveSelf).Select(v => v.LibraryItemModel.Name).ToArray();

    public void Tap(LibraryItemView block) => App.OnMainThread(() => block.SelectableItemView.OnPointerClick(new PointerEventData()));

    public void Action(LibraryItemView block) => App.OnMainThread(() => block.actionButton.Click());

    public static PopUpInteractive[] Questions() => EngineObject.FindObjectsOfType<PopUpInteractive>().Where(p => !p.IsDestroyed).ToArray();

    public PopUpInteractive WaitForQuestion(string? containing = null)
    {
        Assert.True(Host.RunUntil(() => Questions().Any(q => containing is null || q.textMain.Content.Contains(containing, StringComparison.Ordinal)), timeoutSeconds: 20),
            "no question" + (containing is null ? "" : " with " + containing));
        return Questions().First(q => containing is null || q.textMain.Content.Contains(containing, StringComparison.Ordinal));
    }

    public void Answer(PopUpInteractive question, bool yes)
    {
        App.OnMainThread(() => (yes ? question.leftButton : question.rightButton).Click());
        Step();
    }

    public static Toast? ShownToast() => EngineObject.FindObjectsOfType<Toast>().FirstOrDefault(t => !t.IsDestroyed);

    public bool WaitForEvent(int actionType, string objectName) =>
        Host.RunUntil(() => StoredEvents.Read(App.CloudData).Contains((actionType, objectName)), timeoutSeconds: 30);

    public void Dispose() => App.Dispose();
}

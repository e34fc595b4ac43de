using Orvanta.Engine;
using Orvanta.Tests.Cloud;

namespace Orvanta.Tests.Ar;

/// <summary>
/// The launched app over a catalogue of three content packages: two only in the cloud store, one already on the
/// device. Targets are added by the tests. Made inside the test method: a host installs its main-thread context on the
/// thread that makes it, where xunit's own awaits between constructor and method would wait for frames forever.
/// </summary>
internal sealed class ArApp : IDisposable
{
    public const string Chair = "12_Chair";
    public const string Lamp = "13_Lamp";
    /// <summary>Its package is on the device but not attached.</summary>
    public const string Table = "14_Table";

    public const long LampBytes = 3_000_000;

    public ArApp(long chairBytes = 1_234_567)
    {
        App = new AppHarness(compose: false, catalogue: CloudFolder.Tree([CloudFolder.Entry(Chair), CloudFolder.Entry(Lamp), CloudFolder.Entry(Table)], []),
            prepareCloud: cloud =>
            {
                CloudFolder.WriteTargets(cloud, Chair, Lamp, Table);
                CloudFolder.WriteObject(cloud, PackagePath(Chair), new byte[chairBytes]);
                CloudFolder.WriteObject(cloud, PackagePath(Lamp), new byte[LampBytes]);
                CloudFolder.WriteObject(cloud, PackagePath(Table), new byte[100]);
            });
        try
        {
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(LocalPackages).FullName, Table), new byte[100]);
            MainScene.Compose(Host.Scene);
            Assert.True(Host.RunUntil(() => App.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 30), "the start-up did not finish");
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

    public string LocalPackages => Path.Combine(App.DataFolder, "resources", "Resources");

    /// <summary>Where the cloud store keeps an entry's package: in lower case.</summary>
    public static string PackagePath(string name) => "Resources/" + name.ToLowerInvariant();

    public void Step(int frames = 1) => Host.Steps(frames);

    public static PopUpInteractive[] Questions() => EngineObject.FindObjectsOfType<PopUpInteractive>();

    public PopUpInteractive WaitForQuestion()
    {
        Assert.True(Host.RunUntil(() => Questions().Length > 0), "no question was shown");
        return Questions()[0];
    }

    /// <summary>Whether the found operation asked the store for a size: the first thing an offer does.</summary>
    public bool AskedForSize => App.Log.Contains("GetResourceSizeInCLoud");

    /// <summary>Steps until the usage event has been stored.</summary>
    public bool WaitForEvent(int actionType, string objectName) =>
        Host.RunUntil(() => Events().Contains((actionType, objectName)), timeoutSeconds: 30);

    private List<(int ActionType, string ObjectName)> Events() => StoredEvents.Read(App.CloudData);

    public void Dispose() => App.Dispose();
}

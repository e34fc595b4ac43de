using Orvanta.AssetResources;
using Orvanta.Engine;
using Orvanta.Tests.Cloud;
using Orvanta.Tests.Tracking;
using Orvanta.Tools.Samples;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tests.Content;

/// <summary>
/// The app started over the small tracking catalogue (the object 12_Chair, the videos 3_Regatta and 12_Showroom)
/// with the phone in the virtual room looking at the ceiling, where no picture is. Made inside the test method.
/// </summary>
internal sealed class ContentApp : IDisposable
{
    public const string Chair = "12_Chair";
    public const string Regatta = "3_Regatta";

    /// <param name="prepareDevice">Gets the app's resources folder before the start.</param>
    /// <param name="chairInCloud">Puts a package of 12_Chair in the store, where the download offer finds it.</param>
    public ContentApp(Action<ContentApp, string>? prepareDevice = null, bool chairInCloud = false)
    {
        App = new AppHarness(compose: false, catalogue: null, roomCamera: true, prepareCloud: cloud =>
        {
            TrackingCatalogue.Build(cloud);
            if (chairInCloud) FixturePackages.Write(Path.Combine(CloudFolder.Bucket(cloud), "Resources", Chair.ToLowerInvariant()), [Chair]);
        });
        try
        {
            Phone.PhonePose = Phone.Room.ViewFrom(Phone.Room.Spots.Single(s => s.Name == "ceiling"));
            prepareDevice?.Invoke(this, ResourcesFolder);
            MainScene.Compose(Host.Scene);
            Assert.True(Host.RunUntil(() => LoadingPanel.Instance is null, timeoutSeconds: 60), "the start-up did not finish");
            Assert.True(Host.RunUntil(() => App.Log.Contains("InstantiateDownloadedObjects"), timeoutSeconds: 30), "the content was not attached");
        }
        catch
        {
            App.Dispose();
            throw;
        }
    }

    public AppHarness App { get; }
    public HeadlessHost Host => App.Host;
    public VirtualRoomSource Phone => (VirtualRoomSource)ArController.Instance.Source!;
    public Resources Resources => global::Resources.Instance!;
    public string ResourcesFolder => Path.Combine(App.DataFolder, "resources");
    public string PackagesFolder => Path.Combine(ResourcesFolder, "Resources");
    public string VideosFolder => Path.Combine(ResourcesFolder, "Videos");

    /// <summary>The store's clip of a catalogue video, built with the catalogue.</summary>
    public string CloudVideo(string name) => Path.Combine(CloudFolder.Bucket(App.CloudData), SampleCloudData.VideosFolder, name + ".mp4");

    public TrackableBehaviour Target(string name) =>
        TrackerManager.Instance.StateManager.GetTrackableBehaviours().Single(t => t.TargetName == name);

    public static DownloadResource Package(string fileName) => new(DownloadResource.ResourceType.AssetBundle, fileName);

    public T Await<T>(Func<Task<T>> call) => Host.Await(App.OnMainThread(call), timeoutSeconds: 30);

    public void Await(Func<Task> call) => Host.Await(App.OnMainThread(call), timeoutSeconds: 30);

    public bool WaitForEvent(int actionType, string objectName) =>
        Host.RunUntil(() => StoredEvents.Read(App.CloudData).Contains((actionType, objectName)), timeoutSeconds: 30);

    /// <summary>Looks at the picture from half a metre until the tracker finds it.</summary>
    public void LookAt(string name)
    {
        Phone.PhonePose = Phone.Room.ViewOf(name, 0.5f);
        Assert.True(Host.RunUntil(() => Target(name).CurrentStatus != TrackableStatus.NoPose, timeoutSeconds: 20), $"{name} was not found");
    }

    public void LookAway()
    {
        Phone.PhonePose = Phone.Room.ViewFrom(Phone.Room.Spots.Single(s => s.Name == "ceiling"));
        Assert.True(Host.RunUntil(() => TrackerManager.Instance.StateManager.GetTrackableBehaviours().All(t => t.CurrentStatus == TrackableStatus.NoPose), timeoutSeconds: 20), "a picture stayed found");
    }

    public void Dispose() => App.Dispose();
}

/*
 * Runs the start-up with one tracking pair on the device and another in the cloud bucket, and
 * checks which pair the device holds afterwards. A pair is the description Orvanta.xml with its
 * data Orvanta.dat, and the tests treat the two as one unit. Each test prepares both folders
 * before composing the scene, runs to the end of the start-up and compares folder contents through
 * Snapshot.
 */
using Orvanta.Tests.Tracking;
using Orvanta.Tools.Samples;
using Orvanta.Tracking;

namespace Orvanta.Tests.Reliability;

/// <summary>A new tracking pair replaces the working one only after it loaded beside it.</summary>
public sealed class TrackingPairTests
{
    public static TheoryData<string> Damages => new() { "truncated data", "garbled description", "data only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_pair_from_the_server_leaves_the_good_local_pair_in_use_and_says_so(string damage)
    {
        using var app = new AppHarness(compose: false, catalogue: null, roomCamera: true, prepareCloud: TrackingCatalogue.Build);
        var cloudTracker = Path.Combine(SampleCloudData.BucketPath(app.CloudData), "Tracker");
        var localTracker = Directory.CreateDirectory(Path.Combine(app.DataFolder, "resources", "Tracker")).FullName;
        // The copy is taken before the cloud side is damaged, so the device starts with the intact
        // pair.
        foreach (var name in new[] { "Orvanta.xml", "Orvanta.dat" })
            File.Copy(Path.Combine(cloudTracker, name), Path.Combine(localTracker, name));
        var data = Path.Combine(cloudTracker, "Orvanta.dat");
        switch (damage)
        {
            // Only the first 100 bytes stay, and the slice throws if the built file is shorter
            // than that.
            case "truncated data": File.WriteAllBytes(data, File.ReadAllBytes(data)[..100]); break;
            case "garbled description": File.WriteAllText(Path.Combine(cloudTracker, "Orvanta.xml"), "<not a data set"); break;
            // A description that names no data file beside it.
            case "data only": File.Delete(Path.Combine(cloudTracker, "Orvanta.xml")); File.WriteAllText(Path.Combine(cloudTracker, "Orvanta.xml"), "<dataset/>"); break;
        }
        // Taken before the scene is composed, so it holds the pair as the app first meets it.
        var goodPair = Snapshot(localTracker);

        MainScene.Compose(app.Host.Scene);
        StartedApp.RunToTheEnd(app);
        // The end of the start-up does not prove that the targets exist yet, so the test also
        // waits for this log line before it looks at them.
        Assert.True(app.Host.RunUntil(() => app.Log.Contains("InstantiateDownloadedObjects"), timeoutSeconds: 30));

        Assert.Equal(goodPair, Snapshot(localTracker));
        Assert.True(app.Log.Contains("the tracking data from the store is damaged; the data set on this device stays in use"));
        var tracked = TrackerManager.Instance.StateManager.GetTrackableBehaviours().Where(t => t.GetComponent<OrvantaTrackable>() is not null);
        // Compares as sequences: the targets must come in catalogue order, with none missing or
        // extra.
        Assert.Equal(TrackingCatalogue.Names, tracked.Select(t => t.TargetName));
        // Passes when the folder is absent or holds no files; what fails is a rejected download
        // left behind.
        Assert.False(Directory.Exists(Path.Combine(localTracker, "incoming")) && Directory.EnumerateFiles(Path.Combine(localTracker, "incoming")).Any());
    }

    [Fact]
    public void A_good_new_pair_replaces_the_old_one_as_a_pair()
    {
        using var app = new AppHarness(compose: false, catalogue: null, prepareCloud: TrackingCatalogue.Build);
        var cloudTracker = Path.Combine(SampleCloudData.BucketPath(app.CloudData), "Tracker");
        var localTracker = Directory.CreateDirectory(Path.Combine(app.DataFolder, "resources", "Tracker")).FullName;
        // Both old files differ from the cloud's, so replacing just one of them would fail the
        // comparison below.
        File.WriteAllText(Path.Combine(localTracker, "Orvanta.xml"), "<an older description");
        File.WriteAllText(Path.Combine(localTracker, "Orvanta.dat"), "older data");

        MainScene.Compose(app.Host.Scene);
        StartedApp.RunToTheEnd(app);

        Assert.Equal(Snapshot(cloudTracker), Snapshot(localTracker));
        Assert.True(app.Log.Contains("Tracking data updated from the store"));
    }

    /// <summary>
    /// Hex strings make the dictionaries compare by file content. Reading throws if either file is
    /// absent, so a snapshot also demands a complete pair.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        new[] { "Orvanta.xml", "Orvanta.dat" }.ToDictionary(name => name, name => Convert.ToHexString(File.ReadAllBytes(Path.Combine(folder, name))));
}

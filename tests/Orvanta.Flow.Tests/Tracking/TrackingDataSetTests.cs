/*
 * Checks what the app tracks and which downloaded files it keeps, depending on whether the
 * tracking data set loads and can be activated. Each test goes through StartedApp, which builds
 * the cloud folder, lets the test damage it or seed the device, and then runs the start-up until
 * the content step is logged. The stale file Videos/99_Gone.mp4 serves as a probe: it goes when
 * the data set is active and stays otherwise.
 */
using Orvanta.Tools.Samples;
using Orvanta.Tracking;

namespace Orvanta.Tests.Tracking;

public sealed class TrackingDataSetTests
{
    /// <summary>
    /// The order matters: the harness runs prepareCloud before it starts the server, so damage is
    /// in place before anything is served, and device files are written before the scene is
    /// composed. The caller owns the returned harness and must dispose it.
    /// </summary>
    private static AppHarness StartedApp(Action<string>? damageCloud = null, Action<string>? prepareDevice = null, bool camera = true)
    {
        var app = new AppHarness(compose: false, catalogue: null, roomCamera: camera, prepareCloud: dir =>
        {
            TrackingCatalogue.Build(dir);
            damageCloud?.Invoke(Path.Combine(SampleCloudData.BucketPath(dir), "Tracker"));
        });
        prepareDevice?.Invoke(Path.Combine(app.DataFolder, "resources"));
        MainScene.Compose(app.Host.Scene);
        Assert.True(app.Host.RunUntil(() => LoadingPanel.Instance is null, timeoutSeconds: 60), "the start-up did not finish");
        // The loading panel can be gone before the targets are handled, so the log line is awaited
        // as well.
        Assert.True(app.Host.RunUntil(() => app.Log.Contains("InstantiateDownloadedObjects"), timeoutSeconds: 30));
        return app;
    }

    private static void Touch(string resources, string relative)
    {
        var path = Path.Combine(resources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "content");
    }

    [Fact]
    public void A_good_data_set_names_every_target_and_gives_it_the_app_handler_but_not_the_ground_plane()
    {
        using var app = StartedApp();
        var trackables = TrackerManager.Instance.StateManager.GetTrackableBehaviours().ToList();

        // The ground plane is a trackable too, but no catalogue entry, so it is set aside before
        // the names are compared in order.
        var targets = trackables.Where(t => t.TargetName != StateManager.EmulatorGroundPlaneName).ToList();
        Assert.Equal(TrackingCatalogue.Names, targets.Select(t => t.TargetName));
        Assert.All(targets, t => Assert.Equal(t.TargetName, t.GameObject.Name));
        Assert.All(targets, t => Assert.NotNull(t.GetComponent<OrvantaTrackable>()));

        var ground = Assert.Single(trackables, t => t.TargetName == StateManager.EmulatorGroundPlaneName);
        Assert.Null(ground.GetComponent<OrvantaTrackable>());
        Assert.NotEqual(StateManager.EmulatorGroundPlaneName, ground.GameObject.Name);
    }

    /// <summary>
    /// The catalogue has 12_Chair and 3_Regatta but nothing called 99_Gone. The file 12_chair
    /// differs from a valid name only in case and must still go, which needs a file system that
    /// tells case apart: elsewhere both Touch calls would write one file. The 99_Gone picture stays
    /// although its name is just as stale as the video's.
    /// </summary>
    [Fact]
    public void Stale_content_goes_by_exact_name_and_pictures_always_stay()
    {
        using var app = StartedApp(prepareDevice: resources =>
        {
            Touch(resources, "Resources/12_Chair");
            Touch(resources, "Resources/12_chair");
            Touch(resources, "Videos/3_Regatta.mp4");
            Touch(resources, "Videos/99_Gone.mp4");
            Touch(resources, "TargetsImage/99_Gone_Target.jpg");
        });
        var resources = Path.Combine(app.DataFolder, "resources");
        Assert.True(File.Exists(Path.Combine(resources, "Resources/12_Chair")));
        Assert.True(File.Exists(Path.Combine(resources, "Videos/3_Regatta.mp4")));
        Assert.False(File.Exists(Path.Combine(resources, "Resources/12_chair")));
        Assert.False(File.Exists(Path.Combine(resources, "Videos/99_Gone.mp4")));
        Assert.True(File.Exists(Path.Combine(resources, "TargetsImage/99_Gone_Target.jpg")));
    }

    /// <summary>
    /// Each row pairs a kind of damage with a piece of the log line it must cause; truncated data
    /// and a garbled description end in the same message.
    /// </summary>
    public static TheoryData<string, string> DamagedDataSets => new()
    {
        { "missing", "does not exist." },
        { "truncated", "Failed to load data set " },
        { "garbled", "Failed to load data set " },
    };

    [Theory]
    [MemberData(nameof(DamagedDataSets))]
    public void Without_a_loadable_data_set_nothing_is_tracked_and_no_content_is_removed(string damage, string logged)
    {
        using var app = StartedApp(
            damageCloud: tracker =>
            {
                var data = Path.Combine(tracker, "Orvanta.dat");
                switch (damage)
                {
                    case "missing": File.Delete(data); File.Delete(Path.Combine(tracker, "Orvanta.xml")); break;
                    case "truncated": File.WriteAllBytes(data, File.ReadAllBytes(data)[..100]); break;
                    case "garbled": File.WriteAllText(Path.Combine(tracker, "Orvanta.xml"), "<not a data set"); break;
                }
            },
            prepareDevice: resources => Touch(resources, "Videos/99_Gone.mp4"));

        Assert.True(app.Log.Contains(logged), $"expected a line with {logged}");
        // Looks for the app's handler rather than for an empty list, since the ground plane may be
        // listed without one.
        Assert.DoesNotContain(TrackerManager.Instance.StateManager.GetTrackableBehaviours(), t => t.GetComponent<OrvantaTrackable>() is not null);
        // With a good data set this file is removed as stale, so its survival shows that the
        // clean-up was held back.
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "resources", "Videos/99_Gone.mp4")));
    }

    [Fact]
    public void A_data_set_that_loads_but_cannot_be_activated_says_so_and_no_content_is_removed()
    {
        // The cloud data set is left intact; only the room camera is missing, so loading succeeds
        // and activation is what fails.
        using var app = StartedApp(prepareDevice: resources => Touch(resources, "Videos/99_Gone.mp4"), camera: false);

        Assert.True(app.Log.Contains("is loaded but cannot be activated: there is no camera to track with"), string.Join("\n", app.Log.Texts));
        Assert.True(app.Log.Contains("RemoveOldFiles: the data set is loaded but not active; local files kept"));
        // Keeps this case apart from a failed load, which also leaves the local files alone.
        Assert.False(app.Log.Contains("no data set is loaded"));
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "resources", "Videos/99_Gone.mp4")));
    }
}

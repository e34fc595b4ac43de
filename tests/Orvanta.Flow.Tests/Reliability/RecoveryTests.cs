/*
 * Starts the app with its server stopped, then brings the server back and checks that sign-in,
 * catalogue, tracking data and queued events all catch up. One test recovers through the start-up
 * question's left button, the other dismisses it with the right one and relies on background
 * retries. DownAtStart prepares both, and StartedApp restarts the server and reads the events it
 * stored. Waits run on the host's clock, with DownFrame steps while the server is down and Frame
 * steps once it answers.
 */
using Orvanta.Analytics;
using Orvanta.Engine;
using Orvanta.Tests.Tracking;
using Orvanta.Tools.Samples;
using AnalyticsService = Orvanta.Analytics.Analytics;

namespace Orvanta.Tests.Reliability;

/// <summary>After a start with the server down: "Try again", or the background sign-in, mend what failed.</summary>
public sealed class RecoveryTests
{
    /// <param name="localVideo">A video of the catalogue already on the device, to be attached once the tracking data arrives.</param>
    private static AppHarness DownAtStart(out string localTracker, string? localVideo = null)
    {
        // The scene is held back so that the server is down before any start-up code runs; the
        // room camera is asked for only when a video has to be attached.
        var app = new AppHarness(compose: false, catalogue: null, prepareCloud: TrackingCatalogue.Build, roomCamera: localVideo is not null);
        AppHarness.OffTestThread(() => app.Server.StopAsync());
        localTracker = Path.Combine(app.DataFolder, "resources", "Tracker");
        if (localVideo is not null)
        {
            var videos = Directory.CreateDirectory(Path.Combine(app.DataFolder, "resources", "Videos")).FullName;
            // Copied from the cloud's own bucket, so the device holds the same video the catalogue
            // describes.
            File.Copy(Path.Combine(SampleCloudData.BucketPath(app.CloudData), "Videos", localVideo), Path.Combine(videos, localVideo));
        }
        MainScene.Compose(app.Host.Scene);
        return app;
    }

    [Fact]
    public void Trying_again_signs_in_reads_the_catalogue_and_the_tracking_data_and_sends_the_events_made_meanwhile()
    {
        using var app = DownAtStart(out var localTracker, localVideo: "3_Regatta.mp4");
        var question = StartedApp.WaitForQuestion(app, StartedApp.DownFrame);
        Assert.Contains(StartupQuestion.NoConnectionText, question.textMain.Content);
        Assert.False(SignIn.SignedIn);
        // Logged while signed out, so both events have to wait in the queue, as the next two
        // checks confirm.
        app.OnMainThread(() => AnalyticsService.LogEvent(EventType.ObjectViewed, "12_Chair"));
        app.OnMainThread(() => AnalyticsService.LogEvent(EventType.CallToActionClicked, "3_Regatta"));
        Assert.Equal(2, AnalyticsService.QueuedCount);
        Assert.Empty(StartedApp.StoredEvents(app));

        // Has to be up before the click, since the click starts the new attempt.
        using var server = StartedApp.RestartServer(app);
        question.leftButton.Click();
        StartedApp.RunToTheEnd(app);

        Assert.Null(LoadingPanel.Instance);
        Assert.Equal(TrackingCatalogue.Names.Order(), Resources.Instance!.DynamicContentObjects.Select(m => m.Name).Order());
        Assert.True(File.Exists(Path.Combine(localTracker, "Orvanta.xml")) && File.Exists(Path.Combine(localTracker, "Orvanta.dat")));
        // Attaching can follow the end of start-up by some frames, so it is waited for.
        Assert.True(app.Host.RunUntil(() => HasContent("3_Regatta"), timeoutSeconds: 30), "the video on the device was not attached once the tracking data came");
        Assert.True(app.Host.RunUntil(() => StartedApp.StoredEvents(app).Count >= 2, timeoutSeconds: 30, deltaTime: StartedApp.Frame));
        var uid = Orvanta.Cloud.Client.CloudAuth.DefaultInstance.CurrentUser!.UserId;
        // Compares order and user as well: the events keep the sequence they were made in and
        // carry the id of the user who signed in after they were logged.
        Assert.Equal([(uid, "12_Chair"), (uid, "3_Regatta")], StartedApp.StoredEvents(app));
        Assert.Equal(0, AnalyticsService.QueuedCount);
    }

    [Fact]
    public void A_sign_in_that_failed_at_launch_is_retried_in_the_background_with_growing_pauses()
    {
        using var app = DownAtStart(out _);
        // The right button goes on without a connection, which leaves the sign-in to the
        // background.
        StartedApp.WaitForQuestion(app, StartedApp.DownFrame).rightButton.Click();
        StartedApp.RunToTheEnd(app, StartedApp.DownFrame);
        app.OnMainThread(() => AnalyticsService.LogEvent(EventType.ObjectViewed, "12_Chair"));
        // Let a few attempts fail, noting on the host's clock when each did.
        var failedAt = new List<DateTimeOffset>();
        // Attempts that failed during start-up are left out, so only the background ones are
        // timed.
        var failedBefore = FailedAttempts(app);
        Assert.True(app.Host.RunUntil(() =>
        {
            // Adds at most one time per frame, when the log holds more failures than are noted.
            // With 1 failure before and 2 noted, the fourth log line adds the third time.
            if (FailedAttempts(app) > failedBefore + failedAt.Count) failedAt.Add(app.Host.Clock.GetUtcNow());
            return failedAt.Count >= 4;
        }, timeoutSeconds: 120, deltaTime: StartedApp.DownFrame));
        Assert.False(SignIn.SignedIn);
        // Four failure times give three pauses.
        var gaps = failedAt.Zip(failedAt.Skip(1), (a, b) => b - a).ToList();
        var frame = TimeSpan.FromSeconds(StartedApp.DownFrame);
        // Each pause must be at least as long as the one before. A frame of slack is allowed
        // because a failure is only noticed at the end of a frame.
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second + frame >= pair.First, $"pauses {string.Join(", ", gaps)} shrink"));
        // The upper limit has two frames to spare, as both ends of a pause are rounded to frames.
        Assert.All(gaps, gap => Assert.InRange(gap, SignIn.FirstPause, SignIn.LongestPause + 2 * frame));

        using var server = StartedApp.RestartServer(app);
        var before = app.Host.Clock.GetUtcNow();
        // Short frames now: a server's first answers take real time that long frames would count as a time-out.
        Assert.True(app.Host.RunUntil(() => SignIn.SignedIn, timeoutSeconds: 120, deltaTime: StartedApp.Frame));

        // The pauses stop growing at the longest one, so the next attempt comes within it.
        var waited = app.Host.Clock.GetUtcNow() - before;
        // Ten seconds beyond the longest pause leave room for the attempt itself to finish.
        Assert.True(waited <= SignIn.LongestPause + TimeSpan.FromSeconds(10), $"signed in {waited} after the server came back; pauses {string.Join(", ", gaps)}");
        Assert.True(app.Host.RunUntil(() => StartedApp.StoredEvents(app).Count >= 1, timeoutSeconds: 30, deltaTime: StartedApp.Frame));
        Assert.Equal("12_Chair", Assert.Single(StartedApp.StoredEvents(app)).ObjectName);
    }

    /// <summary>
    /// The lookup throws for a target that is not known yet; turning that into false lets RunUntil
    /// keep polling until the tracking data has arrived.
    /// </summary>
    private static bool HasContent(string target)
    {
        try
        {
            return Resources.Instance!.FindAugmentation(target) is not null;
        }
        catch (KeyNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// A running total over the whole log, so callers compare it with an earlier count.
    /// </summary>
    private static int FailedAttempts(AppHarness app) => app.Log.Texts.Count(t => t.Contains("Sign-in failed", StringComparison.Ordinal));
}

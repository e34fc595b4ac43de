/*
 * Plays the user's part from start to end: look at a picture, accept the offer, wait for the
 * download, look away and look again. AcceptOffer does the first half for both tests and leaves
 * the phone still looking at the picture. The object test then starts a second app with the
 * downloaded file to show that it is used without a new download. The video test checks the link,
 * the moving frames on the surface and the pause once the picture is lost.
 */
using Orvanta.Engine;
using Orvanta.Tests.Tracking;
using Xunit.Abstractions;

namespace Orvanta.Tests.Content;

/// <summary>The whole road of content: offered on its found picture, downloaded from the store, shown on the picture.</summary>
public sealed class ContentOnPictureTests(ITestOutputHelper output)
{
    // Share of the camera's distance by which the content may miss the picture's centre.
    private const double Tolerance = 0.02;

    /// <summary>
    /// The order is fixed: the offer appears only after the picture is found, and the toast only
    /// after the click has led to a finished download. By then the loading panel must be gone.
    /// </summary>
    private static void AcceptOffer(ContentApp app, string name)
    {
        app.LookAt(name);
        Assert.True(app.Host.RunUntil(() => EngineObject.FindObjectsOfType<PopUpInteractive>().Length > 0, timeoutSeconds: 20), $"no offer for {name}");
        EngineObject.FindObjectsOfType<PopUpInteractive>()[0].leftButton.Click();
        Assert.True(app.Host.RunUntil(() => ReadyToUse() is not null, timeoutSeconds: 30), $"{name} did not become ready to use");
        Assert.Null(LoadingPanel.Instance);
    }

    /// <summary>
    /// Both parts are needed: the start of the line picks finished downloads, the folder picks
    /// those of packages and leaves out files that went elsewhere.
    /// </summary>
    private static bool DownloadedPackage(ContentApp app, string line) =>
        line.StartsWith("DownloadFileHard - Downloaded", StringComparison.Ordinal) && line.Contains(app.PackagesFolder, StringComparison.Ordinal);

    /// <summary>
    /// Null as long as no toast with this exact text is on screen, which is what the wait in
    /// AcceptOffer polls.
    /// </summary>
    private static Toast? ReadyToUse() =>
        EngineObject.FindObjectsOfType<Toast>().FirstOrDefault(t => t.label.Content == OrvantaTrackable.ReadyToUseText);

    [Fact]
    public void A_downloaded_object_shows_on_its_picture_at_the_next_found_hides_when_lost_and_comes_back_at_the_next_start()
    {
        string downloaded;
        // A block of its own, so that the first app is shut down before the next one starts; only
        // the file's bytes are carried over.
        using (var app = new ContentApp(chairInCloud: true))
        {
            AcceptOffer(app, ContentApp.Chair);
            Assert.Contains(app.App.Log.Texts, line => DownloadedPackage(app, line));
            var chair = app.Resources.FindAugmentation(ContentApp.Chair);
            // The target was tracked when the content came: the content still takes the target's pose and scale.
            Assert.Equal(System.Numerics.Vector3.One, chair.Transform.LocalScale);
            Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, chair.Transform.LocalRotation) > 0.99999f);
            // The target has to be lost once, because the content is to be shown at the next time
            // it is found.
            app.LookAway();
            Assert.False(chair.ActiveInHierarchy);

            app.LookAt(ContentApp.Chair);
            app.Host.Steps(5);
            Assert.True(chair.ActiveInHierarchy, "the found picture's content is not shown");
            Assert.All(chair.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
            var miss = TrackedPictureTests.Miss(chair, app.Phone.Room.Picture(ContentApp.Chair)!, app.Phone);
            output.WriteLine($"miss as a share of the distance: {miss:0.0000}");
            // LookAt views the picture from half a metre, so a share of 0.02 allows a miss of
            // about one centimetre.
            Assert.InRange(miss, 0, Tolerance);
            // The viewing event, like the removal event, carries the name in lower case.
            Assert.True(app.WaitForEvent(0, "12_chair"), "ObjectViewed was not reported");

            app.LookAway();
            Assert.False(chair.ActiveInHierarchy, "the lost picture's content still shows");
            downloaded = File.ReadAllBytes(Path.Combine(app.PackagesFolder, ContentApp.Chair)) is { Length: > 0 } bytes
                ? Convert.ToBase64String(bytes)
                : throw new InvalidOperationException("the download left an empty file");
        }

        // The next start on the same device: the file is there, nothing is downloaded.
        using var next = new ContentApp((app, _) =>
        {
            Directory.CreateDirectory(app.PackagesFolder);
            // Written before the start-up looks at the folder. The store offers the package again
            // as well, so a needless download would be possible and would show in the log.
            File.WriteAllBytes(Path.Combine(app.PackagesFolder, ContentApp.Chair), Convert.FromBase64String(downloaded));
        }, chairInCloud: true);
        var again = next.Resources.FindAugmentation(ContentApp.Chair);
        next.LookAt(ContentApp.Chair);
        next.Host.Steps(5);
        Assert.True(again.ActiveInHierarchy);
        // No offer for a picture whose content is already there.
        Assert.Empty(EngineObject.FindObjectsOfType<PopUpInteractive>());
        Assert.DoesNotContain(next.App.Log.Texts, line => DownloadedPackage(next, line));
    }

    [Fact]
    public void A_downloaded_video_plays_on_its_picture_with_its_link_and_pauses_when_lost()
    {
        using var app = new ContentApp();
        AcceptOffer(app, ContentApp.Regatta);
        var video = app.Resources.FindAugmentation(ContentApp.Regatta);
        var link = video.GetComponent<Linkable>();
        Assert.NotNull(link);
        Assert.Equal("https://www.example.com/regatta", link.url);
        Assert.Same(CallToActionPictures.Find("more"), link.logo);
        app.LookAway();

        app.LookAt(ContentApp.Regatta);
        var player = video.GetComponentInChildren<VideoPlayer>(includeInactive: true)!;
        Assert.True(player.IsPlaying);
        Assert.True(app.Host.RunUntil(() => player.Picture is not null, timeoutSeconds: 20), "no frame reached the surface");
        // The very same texture object, so each new frame reaches the surface without the material
        // being set again.
        Assert.Same(player.Picture, player.surface!.Material!.MainTexture);
        Assert.True(player.surface.Enabled && player.surface.GameObject.ActiveInHierarchy, "the surface is not drawn");
        var onPicture = TrackedPictureTests.Miss(player.surface.GameObject, app.Phone.Room.Picture(ContentApp.Regatta)!, app.Phone);
        Assert.InRange(onPicture, 0, Tolerance);
        var changes = 0;
        // A copy, because the player may write the next frame into the same array, and a held
        // reference would then be compared with itself.
        var before = (byte[])player.Picture!.Pixels.Clone();
        var shownBefore = player.ShownFrame;
        for (var frame = 0; frame < 30; frame++)
        {
            // Steps of 1/24 second, thirty of them: 1.25 seconds of the clip.
            app.Host.Step(1f / 24);
            // The decoder may lag a frame behind on a busy machine; it must keep up over the clip.
            if (!player.Picture.Pixels.AsSpan().SequenceEqual(before)) changes++;
            before = (byte[])player.Picture.Pixels.Clone();
        }
        output.WriteLine($"surface changed in {changes} of 30 frames; frame {shownBefore} to {player.ShownFrame}");
        // At least half of the steps must bring a new picture, which leaves room for a slow
        // decoder but not for a stuck one.
        Assert.InRange(changes, 15, 30);
        Assert.True(EngineObject.FindObjectsOfType<Linkable>().Contains(link));

        app.LookAway();
        Assert.False(player.IsPlaying);
        var paused = player.ShownFrame;
        // Time runs on while the picture is lost; the shown frame must not.
        app.Host.Steps(10, 1f / 24);
        Assert.Equal(paused, player.ShownFrame);
    }
}

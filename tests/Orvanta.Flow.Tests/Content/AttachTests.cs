/*
 * Checks how content finds its tracking target: by exact name, at the start for files already on
 * the device and later through CreateTargetImagesFromResource. The tests put packages and clips
 * into the device's folders, let ContentApp start, and look at Resources.AugmentationObjects and
 * the scene. They also cover what stays unattached, removal of a video, copies of attached content
 * and a damaged package.
 */
using System.Numerics;
using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Content;

public sealed class AttachTests
{
    /// <summary>
    /// Puts the store's clip on the device as if it had been downloaded. It needs the cloud folder
    /// built, which is the case once ContentApp has set App, so it can be called from
    /// prepareDevice.
    /// </summary>
    private static void Video(ContentApp app, string name)
    {
        Directory.CreateDirectory(app.VideosFolder);
        File.Copy(app.CloudVideo(name), Path.Combine(app.VideosFolder, name + ".mp4"));
    }

    [Fact]
    public void Content_on_the_device_is_attached_at_the_start_under_its_target_of_the_same_exact_name()
    {
        // The callback runs before the main scene is composed, so the start-up finds these files
        // already in place.
        using var app = new ContentApp((app, _) =>
        {
            FixturePackages.Write(Path.Combine(app.PackagesFolder, ContentApp.Chair), [ContentApp.Chair, "Spare"]);
            // No target has this name in this case: it is never loaded, and goes as stale content.
            FixturePackages.Write(Path.Combine(app.PackagesFolder, "12_chair"), ["12_chair"]);
            Video(app, ContentApp.Regatta);
        });

        // Sorted by ordinal value, so the check does not depend on the dictionary's own order.
        Assert.Equal([ContentApp.Chair, ContentApp.Regatta], app.Resources.AugmentationObjects.Keys.Order(StringComparer.Ordinal));
        var target = app.Target(ContentApp.Chair);
        var chair = app.Resources.FindAugmentation(ContentApp.Chair);
        Assert.Equal(ContentApp.Chair, chair.Name);
        Assert.Same(target.Transform, chair.Transform.Parent);
        Assert.Equal(Vector3.Zero, chair.Transform.LocalPosition);
        Assert.True(chair.ActiveSelf);
        Assert.Equal(Resources.ParkedTargetPosition, target.Transform.Position);
        Assert.Equal(2, target.GetComponents<OrvantaTrackable>().Length);
        Assert.NotNull(target.GetComponent<Orvanta.Tracking.TurnOffBehaviour>());

        // Loaded because it shares the chair's package, but no target bears its name: it stays
        // hidden and without a parent. The search must include inactive objects to see it.
        var spare = Assert.Single(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.GameObject.Name == "Spare").GameObject;
        Assert.False(spare.ActiveSelf);
        Assert.Null(spare.Transform.Parent);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.GameObject.Name == "12_chair");
        // Stale content is deleted from the device too, not just left unloaded.
        Assert.False(File.Exists(Path.Combine(app.PackagesFolder, "12_chair")));

        // A local video has no catalogue record at the start: it plays without a link.
        var regatta = app.Resources.FindAugmentation(ContentApp.Regatta);
        Assert.Equal(ContentApp.Regatta + ".mp4", regatta.GetComponent<VideoManager>()!.videoName);
        Assert.Null(regatta.GetComponent<Linkable>());
        // A video of the catalogue that is not on the device: the lookup throws and does not
        // return null.
        Assert.Throws<KeyNotFoundException>(() => app.Resources.FindAugmentation("12_Showroom"));
    }

    [Fact]
    public void The_first_content_keeps_its_target_a_wrong_case_name_is_not_attached_and_the_handler_runs_anyway()
    {
        using var app = new ContentApp();
        FixturePackages.Write(Path.Combine(app.PackagesFolder, ContentApp.Chair), [ContentApp.Chair]);
        FixturePackages.Write(Path.Combine(app.PackagesFolder, "Lower"), ["12_chair"]);
        var handled = 0;

        app.Await(() => app.Resources.CreateTargetImagesFromResource(ContentApp.Package(ContentApp.Chair), () => handled++));
        var first = app.Resources.FindAugmentation(ContentApp.Chair);
        // The same package a second time makes a second chair, but the target already has its
        // content.
        app.Await(() => app.Resources.CreateTargetImagesFromResource(ContentApp.Package(ContentApp.Chair), () => handled++));
        app.Await(() => app.Resources.CreateTargetImagesFromResource(ContentApp.Package("Lower"), () => handled++));

        // Once per call, including the two calls that attached nothing.
        Assert.Equal(3, handled);
        Assert.Same(first, app.Resources.FindAugmentation(ContentApp.Chair));
        // Leaves only the unattached second chair: the first has a parent, and the target itself
        // carries a TrackableBehaviour.
        var chairs = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.GameObject.Name == ContentApp.Chair && t.Parent is null && t.GetComponent<Orvanta.Tracking.TrackableBehaviour>() is null).ToList();
        var second = Assert.Single(chairs).GameObject;
        Assert.False(second.ActiveSelf);
        var lower = Assert.Single(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.GameObject.Name == "12_chair").GameObject;
        Assert.False(lower.ActiveSelf);
        Assert.Null(lower.Transform.Parent);
    }

    [Fact]
    public void Removing_a_video_takes_its_content_off_and_reports_the_lower_case_name_and_removing_again_does_nothing()
    {
        using var app = new ContentApp((app, _) => Video(app, ContentApp.Regatta));
        var video = app.Resources.FindAugmentation(ContentApp.Regatta);
        // The record names the file with its extension, while the content is kept under the name
        // without it.
        var record = new DownloadResource(ResourceType.Video, ContentApp.Regatta + ".mp4");

        app.App.OnMainThread(() => app.Resources.RemoveResource(record));
        // Destruction is carried out at a frame, so one step is needed before the object counts as
        // gone.
        app.Host.Step();

        // A destroyed engine object converts to false although the reference itself is not null.
        Assert.False(video);
        Assert.DoesNotContain(ContentApp.Regatta, app.Resources.AugmentationObjects.Keys);
        Assert.True(app.WaitForEvent(4, "3_regatta"), "ObjectRemoved was not reported with the lower-case name");
        // Nothing is left to remove; the call passes if it does not throw.
        app.App.OnMainThread(() => app.Resources.RemoveResource(record));
    }

    [Fact]
    public void A_copy_of_content_keeps_its_name_and_sits_unturned_at_the_origin_under_its_parent()
    {
        using var app = new ContentApp((app, _) => FixturePackages.Write(Path.Combine(app.PackagesFolder, ContentApp.Chair), [ContentApp.Chair]));
        var chair = app.Resources.FindAugmentation(ContentApp.Chair);
        // Turned on purpose, so that an unturned copy proves the rotation was not taken over.
        chair.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, 1);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(2, 0, 3);

        var copy = Resources.CopyAugmentation(chair, floor.Transform);

        Assert.Equal(ContentApp.Chair, copy.Name);
        Assert.Same(floor.Transform, copy.Transform.Parent);
        // The world's origin, not the parent's: the floor stands at (2, 0, 3), so the copy's local
        // position has to make up for it.
        Assert.True(Vector3.Distance(Vector3.Zero, copy.Transform.Position) < 1e-4f);
        // The dot product of two unit quaternions is 1 when they stand for the same rotation, so
        // this allows only rounding errors.
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void A_damaged_package_at_the_start_is_skipped_the_rest_is_attached_and_its_target_offers_the_download_again()
    {
        using var app = new ContentApp((app, _) =>
        {
            Directory.CreateDirectory(app.PackagesFolder);
            File.WriteAllText(Path.Combine(app.PackagesFolder, ContentApp.Chair), "damaged");
            Video(app, ContentApp.Regatta);
        }, chairInCloud: true);

        Assert.Equal([ContentApp.Regatta], app.Resources.AugmentationObjects.Keys);
        Assert.True(app.App.Log.Contains("Skipped 12_Chair: Content package 12_Chair refused"));
        // A refused package is kept, unlike the stale one that no target asks for.
        Assert.True(File.Exists(Path.Combine(app.PackagesFolder, ContentApp.Chair)), "the refused file was lost");

        // The chair has no content after the refusal, so finding its picture must bring up the
        // download offer, for which the store holds a good package.
        app.LookAt(ContentApp.Chair);
        Assert.True(app.Host.RunUntil(() => EngineObject.FindObjectsOfType<PopUpInteractive>().Length > 0, timeoutSeconds: 20), "no new offer");
    }
}

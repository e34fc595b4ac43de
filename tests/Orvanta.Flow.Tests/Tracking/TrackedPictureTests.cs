using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tools.Samples;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Xunit.Abstractions;

namespace Orvanta.Tests.Tracking;

public sealed class TrackedPictureTests(ITestOutputHelper output)
{
    /// <summary>Hangs alone on the right wall: no other picture shares the view, and the camera faces along no room axis.</summary>
    private const string Target = "12_Showroom";
    private const float Distance = 0.5f;

    // Share of the camera's distance by which the content may miss the picture's centre.
    private const double Tolerance = 0.025;
    // Degrees by which the content's up may lean off the picture's normal.
    private const double MaxTilt = 3;

    [Fact]
    public void Content_on_a_picture_in_view_shows_on_its_centre_follows_it_and_hides_when_the_phone_turns_away()
    {
        using var app = new AppHarness(compose: false, catalogue: null, roomCamera: true, prepareCloud: TrackingCatalogue.Build);
        var phone = Assert.IsType<VirtualRoomSource>(ArController.Instance.Source);
        // The app starts looking at the ceiling, where no picture is: whatever is found before the phone turns is false.
        phone.PhonePose = phone.Room.ViewFrom(phone.Room.Spots.Single(s => s.Name == "ceiling"));
        MainScene.Compose(app.Host.Scene);
        Assert.True(app.Host.RunUntil(() => LoadingPanel.Instance is null, timeoutSeconds: 60), "the start-up did not finish");
        Assert.True(app.Host.RunUntil(() => app.Log.Contains("InstantiateDownloadedObjects"), timeoutSeconds: 30));

        var trackables = TrackerManager.Instance.StateManager.GetTrackableBehaviours()
            .Where(t => t.TargetName != StateManager.EmulatorGroundPlaneName).ToList();
        var target = Assert.Single(trackables, t => t.TargetName == Target);
        var falselyFound = new List<string>();
        foreach (var other in trackables.Where(t => t != target))
        {
            Assert.Equal(TrackableStatus.NoPose, other.CurrentStatus);
            other.StatusChanged += (_, status) => { if (status != TrackableStatus.NoPose) falselyFound.Add(other.TargetName); };
        }
        Assert.Equal(TrackableStatus.NoPose, target.CurrentStatus);

        var content = GameObject.Create("Test content", target.Transform);
        var renderer = content.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(new Vector3(0.1f));
        app.Host.Step();
        Assert.False(content.ActiveInHierarchy, "content shows before its picture is seen");

        var picture = phone.Room.Picture(Target)!;
        phone.PhonePose = phone.Room.ViewOf(Target, Distance);
        Assert.True(app.Host.RunUntil(() => target.CurrentStatus != TrackableStatus.NoPose, timeoutSeconds: 20), "the picture in view was not found");
        Assert.True(content.ActiveInHierarchy && renderer.Enabled, "the found picture's content is not shown");
        var atFound = Miss(content, picture, phone);

        app.Host.Steps(10);
        var atRest = Miss(content, picture, phone);
        var worstTilt = Tilt(content, picture, phone);

        // A hand drifting sideways along the picture's width: 4 cm over 40 frames.
        var start = phone.PhonePose;
        var worstMoving = 0.0;
        for (var frame = 1; frame <= 40; frame++)
        {
            phone.PhonePose = start with { Position = start.Position + picture.Right * (0.001f * frame) };
            app.Host.Step();
            Assert.NotEqual(TrackableStatus.NoPose, target.CurrentStatus);
            Assert.True(content.ActiveInHierarchy, $"content hidden while the picture is in view, frame {frame} of the drift");
            worstMoving = Math.Max(worstMoving, Miss(content, picture, phone));
            worstTilt = Math.Max(worstTilt, Tilt(content, picture, phone));
        }
        output.WriteLine($"miss as a share of the distance: at found {atFound:0.0000}, at rest {atRest:0.0000}, worst while moving {worstMoving:0.0000}; worst tilt {worstTilt:0.00} degrees");
        Assert.InRange(atFound, 0, Tolerance);
        Assert.InRange(atRest, 0, Tolerance);
        Assert.InRange(worstMoving, 0, Tolerance);
        Assert.InRange(worstTilt, 0, MaxTilt);

        // Turning to the front wall, 5 degrees a frame, the picture leaves the view.
        var turned = phone.PhonePose;
        for (var degrees = 5; degrees <= 90; degrees += 5)
        {
            phone.PhonePose = turned with { Rotation = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, MathUtil.Radians(-degrees)) * turned.Rotation };
            app.Host.Step();
        }
        Assert.True(app.Host.RunUntil(() => target.CurrentStatus == TrackableStatus.NoPose, timeoutSeconds: 10), "the picture out of view was not lost");
        app.Host.Step();
        Assert.False(content.ActiveInHierarchy, "the lost picture's content still shows");
        Assert.False(renderer.Enabled);

        Assert.Empty(falselyFound);
    }

    /// <summary>Degrees between the content's up and the picture's normal, both seen from the camera: content stands on the picture.</summary>
    private static double Tilt(GameObject content, PlacedPicture picture, VirtualRoomSource phone)
    {
        var camera = Camera.Main!.Transform;
        var up = camera.InverseTransformDirection(content.Transform.Up);
        var normal = Vector3.Transform(picture.Normal, Quaternion.Inverse(phone.Pose!.Value.Rotation));
        return MathUtil.Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(up), normal), -1, 1)));
    }

    /// <summary>
    /// How far the content is from the picture's true centre, as a share of the camera's distance, seen from the
    /// camera: the scene's camera as the app placed it against the phone of the frame the room last drew.
    /// </summary>
    internal static double Miss(GameObject content, PlacedPicture picture, VirtualRoomSource phone)
    {
        var camera = Camera.Main!.Transform;
        var shown = camera.InverseTransformPoint(content.Transform.Position);
        var truth = phone.Pose!.Value.WorldToCamera(picture.Centre);
        return Vector3.Distance(shown, truth) / truth.Length();
    }
}

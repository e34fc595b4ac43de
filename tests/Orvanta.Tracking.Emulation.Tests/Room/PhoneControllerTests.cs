/*
 * Drives the phone controller with made-up keyboard, pointer and wheel input and checks the pose
 * it leaves on the virtual room's source. A test sets the host's NextInput, steps the host so that
 * the controller runs, and reads PhonePose back. Input stays as set until it is changed, so a drag
 * takes at least two steps: one for the press and one for the movement. The host, source and
 * controller are made anew for each test, while the room fixture is shared.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation.Tests.Room;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so hosts made by these
/// classes do not overlap.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class PhoneControllerTests : IClassFixture<TestRoom>, IDisposable
{
    private static readonly Vector3 Start = new(0, 1.4f, 1);

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists when the GameObject
    /// is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly VirtualRoomSource source;
    private readonly PhoneController controller;

    public PhoneControllerTests(TestRoom room)
    {
        source = room.Source([]);
        source.PhonePose = new DevicePose(Start, Quaternion.Identity); // level, looking along -z
        controller = new GameObject("Phone").AddComponent<PhoneController>();
        controller.Room = source;
    }

    /// <summary>
    /// Thirty steps of 1/60 make half a second: 0.6 walked means 1.2 per second, and 0.4 climbed
    /// means 0.8. Two keys at right angles do not add speed, as 0.6 / sqrt(2) = 0.4243 on each
    /// axis, and opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 0f, -0.6f)]
    [InlineData(new[] { Key.S }, 0f, 0f, 0.6f)]
    [InlineData(new[] { Key.A }, -0.6f, 0f, 0f)]
    [InlineData(new[] { Key.D }, 0.6f, 0f, 0f)]
    [InlineData(new[] { Key.E }, 0f, 0.4f, 0f)]
    [InlineData(new[] { Key.Q }, 0f, -0.4f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.4243f, 0f, -0.4243f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f, 0f)]
    public void KeysWalkAndClimbForHalfASecond(Key[] keys, float dx, float dy, float dz)
    {
        host.NextInput.Held.UnionWith(keys);
        host.Steps(30, 1f / 60);
        AssertNear(Start + new Vector3(dx, dy, dz), source.PhonePose.Position);
        Assert.Equal(Quaternion.Identity, source.PhonePose.Rotation);
    }

    [Fact]
    public void WalkingStopsAtTheWall()
    {
        host.NextInput.Held.Add(Key.W);
        // Ten seconds at 1.2 per second would cover 12 units, far more than the way to the wall,
        // so the bounds must be what stops the phone.
        host.Steps(600, 1f / 60);
        Assert.Equal(source.Room.WalkBounds.Min.Z, source.PhonePose.Position.Z, 4);
    }

    /// <summary>
    /// A drag turns by 0.25 degrees per pixel: 40 pixels give 10. Pointer y grows downwards, so
    /// dragging down looks down. The 400 pixels upwards would give 100 degrees, but the pitch is
    /// held at 85.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 10f, 0f)]
    [InlineData(-40f, 0f, -10f, 0f)]
    [InlineData(0f, 40f, 0f, -10f)]
    [InlineData(0f, -400f, 0f, 85f)]
    public void DraggingLooksAround(float dragX, float dragY, float rightDegrees, float upDegrees)
    {
        host.NextInput.Pointer = new Vector2(200, 300);
        host.NextInput.Buttons[0] = true;
        host.Step();
        host.NextInput.Pointer = new Vector2(200 + dragX, 300 + dragY);
        host.Step();
        var forward = source.PhonePose.Forward;
        // The yaw is measured from -z, the starting direction, and is positive to the right.
        Assert.Equal(rightDegrees, MathUtil.Degrees(MathF.Atan2(forward.X, -forward.Z)), 2);
        Assert.Equal(upDegrees, MathUtil.Degrees(MathF.Asin(forward.Y)), 2);
        AssertNear(Start, source.PhonePose.Position);
    }

    [Fact]
    public void APressThatJumpsThePointerDoesNotTurn()
    {
        host.NextInput.Pointer = new Vector2(10, 10);
        host.Step();
        // The pointer moves in the same step as the button goes down. Movement counts only from
        // the press onwards, or a tap elsewhere on a touch screen would swing the view.
        host.NextInput.Pointer = new Vector2(500, 700);
        host.NextInput.Buttons[0] = true;
        host.Step();
        Assert.Equal(Quaternion.Identity, source.PhonePose.Rotation);
    }

    [Fact]
    public void TheWheelMovesAlongTheView()
    {
        source.PhonePose = DevicePose.LookingAt(Start, Start + new Vector3(0, -1, -1), MathUtil.WorldUp);
        host.NextInput.Wheel = 2;
        host.Step();
        // Two notches move 0.2 along the normalised view direction, here 45 degrees down, so
        // height changes too.
        AssertNear(Start + Vector3.Normalize(new Vector3(0, -1, -1)) * 0.2f, source.PhonePose.Position);
    }

    [Fact]
    public void DragsStartedOnTheInterfaceAndTheWheelOverItLeaveThePhoneAlone()
    {
        // A panel over the top half of the 540x960 screen, as a slider or a list would be.
        var canvas = UiFactory.Canvas("Canvas", new Vector2(540, 960));
        var panel = UiFactory.Panel("Panel", canvas.Transform, Color.White).RectTransform;
        panel.AnchorMin = new Vector2(0, 0.5f);
        panel.AnchorMax = Vector2.One;
        // With zero offsets the panel fills its anchors exactly. Anchors count from the bottom and
        // the pointer from the top, so it covers pointer y from 0 to 480.
        panel.OffsetMin = panel.OffsetMax = Vector2.Zero;

        // The press at y = 200 is on the panel and the drag leaves it at y = 700. Where the press
        // began decides, so the drag must still be ignored; the wheel is then turned with the
        // pointer back over the panel.
        host.NextInput.Pointer = new Vector2(200, 200);
        host.NextInput.Buttons[0] = true;
        host.Step();
        host.NextInput.Pointer = new Vector2(300, 700);
        host.NextInput.Buttons[0] = true;
        host.Step();
        host.NextInput.Pointer = new Vector2(300, 200);
        host.NextInput.Buttons[0] = false;
        host.NextInput.Wheel = 3;
        host.Step();
        Assert.Equal(new DevicePose(Start, Quaternion.Identity), source.PhonePose);

        // Off the panel the same gestures move the phone.
        host.NextInput.Pointer = new Vector2(200, 800);
        host.NextInput.Buttons[0] = true;
        host.Step();
        host.NextInput.Pointer = new Vector2(240, 800);
        host.NextInput.Buttons[0] = true;
        host.NextInput.Wheel = 1;
        host.Step();
        // The 40-pixel drag accounts for the rotation and the wheel notch for the change of
        // position.
        Assert.NotEqual(Quaternion.Identity, source.PhonePose.Rotation);
        Assert.NotEqual(Start, source.PhonePose.Position);
    }

    [Fact]
    public void ADisabledControllerLeavesThePhoneAlone()
    {
        controller.Enabled = false;
        host.NextInput.Held.Add(Key.W);
        host.NextInput.Wheel = 3;
        host.Steps(10);
        Assert.Equal(new DevicePose(Start, Quaternion.Identity), source.PhonePose);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        // The controller works on the source, so the host that steps it goes first.
        host.Dispose();
        source.Dispose();
    }
}

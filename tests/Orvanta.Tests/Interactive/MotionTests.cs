/*
 * Checks the components that turn, hide or rebind objects by placing them in a headless scene,
 * stepping frames and reading the transforms and materials afterwards. Each test gets its own
 * scene, because xUnit creates the class anew for each test and disposes it after. Results depend
 * on simulated time and queued input, so components, pointer and buttons must be set before the
 * step that is meant to see them. Angles are read back from quaternions by AngleAbout, and
 * directions are compared through Vector3Tolerance.
 */
using System.Numerics;
using Orvanta.Engine;
using static Orvanta.Tests.Interactive.InteractiveScene;

namespace Orvanta.Tests.Interactive;

public sealed class MotionTests : IDisposable
{
    private readonly InteractiveScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Takes the angle from W as 2·acos(W) and its sign from whether the vector part points along
    /// the axis or against it. W = 0.9239 with a vector part along the axis gives about 45 degrees.
    /// The clamp keeps a W that rounding pushed past 1 from making Acos return NaN.
    /// </summary>
    private static float AngleAbout(Quaternion rotation, Vector3 axis)
    {
        var angle = 2 * MathF.Acos(Math.Clamp(rotation.W, -1, 1)) * 180 / MathF.PI;
        var direction = new Vector3(rotation.X, rotation.Y, rotation.Z);
        return Vector3.Dot(direction, axis) < 0 ? -angle : angle;
    }

    [Fact]
    public void An_auto_rotator_turns_its_object_about_its_own_forward_axis_at_its_speed()
    {
        var fan = new GameObject("Fan");
        // The tilted parent makes the blades' own forward axis differ from the world's, so only a
        // turn in local space passes.
        fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var blades = GameObject.Create("Blades", fan.Transform);
        blades.AddComponent<AutoRotator>().degreesPerSecond = 90;

        // 30 frames of 1/60 s are half a second, and 90 degrees per second then gives 45 degrees.
        scene.Step(30, 1f / 60);

        Assert.Equal(45, AngleAbout(blades.Transform.LocalRotation, Vector3.UnitZ), 1);
    }

    [Fact]
    public void Hide_at_start_hides_its_object_on_the_first_frame_and_reassign_shaders_rebinds_the_whole_tree()
    {
        var root = new GameObject("Boat");
        root.AddComponent<HideAtStart>();
        var hull = Renderer(GameObject.Create("Hull", root.Transform), new Material("standard"));
        var sail = GameObject.Create("Sail", root.Transform);
        var cloth = Renderer(sail, new Material("Unlit"));
        // With the sail inactive, the rebinding has to reach hidden objects too.
        sail.SetActive(false);
        var rebind = new GameObject("Rebind");
        root.Transform.SetParent(rebind.Transform);
        rebind.AddComponent<ReassignShaders>();

        scene.Step();

        Assert.False(root.ActiveSelf);
        Assert.Equal(ShaderLibrary.Standard, hull.SharedMaterial!.ShaderName);
        Assert.Equal(ShaderLibrary.Unlit, cloth.SharedMaterial!.ShaderName);
    }

    /// <summary>
    /// Columns are button held, pixels of travel, covered by UI, started on the object, and the
    /// travel that should count. The last is zero unless the button is held, no UI is in the way
    /// and the press began on the object.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, true, 0f)]
    [InlineData(true, 30, false, true, 30f)]
    [InlineData(true, -12, false, true, -12f)]
    [InlineData(false, 30, false, true, 0f)]
    [InlineData(true, 30, true, true, 0f)]
    [InlineData(true, 30, false, false, 0f)]
    public void A_vertical_swipe_that_starts_on_a_rotatable_object_turns_it_ten_degrees_per_unit_one_way_up_the_other_down(
        bool pressed, float pixelsUp, bool overUi, bool startsOnObject, float degrees)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, 5);
        var floorObject = new GameObject("Floor");
        // No collider of its own: the turning component boxes its mesh.
        floorObject.AddComponent<MeshRenderer>().Mesh = Mesh.Box(new Vector3(1));
        floorObject.AddComponent<Rotatable>();
        if (overUi)
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Orvanta.Engine.UI.Canvas>();
            Widgets.Fill(Widgets.Stretch("Button", canvas.Transform), Color.White);
        }
        var centre = camera.GetComponent<Camera>()!.WorldToScreenPoint(Vector3.Zero);
        var start = startsOnObject ? new Vector2(centre.X, centre.Y) : new Vector2(20, 20);
        scene.Host.NextInput.Pointer = start;
        scene.Host.NextInput.Buttons[0] = pressed;
        scene.Step();

        scene.Host.NextInput.Pointer = start - new Vector2(0, pixelsUp);
        scene.Host.NextInput.Buttons[0] = pressed;
        scene.Step();
        scene.Host.NextInput.Pointer = start - new Vector2(0, pixelsUp);
        scene.Host.NextInput.Buttons[0] = false;
        scene.Step();
        // The pointer jumps back to the start between a release and a new press. That jump must
        // not count as a swipe, or it would undo the turn just made.
        scene.Host.NextInput.Pointer = start;
        scene.Host.NextInput.Buttons[0] = pressed;
        scene.Step();

        var expected = -degrees * Rotatable.AxisPerPixel * 10;
        Assert.Equal(expected, AngleAbout(floorObject.Transform.LocalRotation, MathUtil.WorldUp), 2);
    }

    [Fact]
    public void Look_at_camera_faces_the_camera_once_or_follows_it()
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, 5);
        var once = new GameObject("Once").AddComponent<LookAtCamera>();
        once.lookOnlyOnAwake = true;
        var always = new GameObject("Always").AddComponent<LookAtCamera>();
        scene.Step();
        // The object sits at the origin five units from the camera, so five units along its
        // forward must land on the camera.
        Assert.Equal(camera.Transform.Position, once.Transform.Position + once.Transform.Forward * 5, new Vector3Tolerance());

        camera.Transform.LocalPosition = new Vector3(5, 0, 0);
        scene.Step();

        Assert.Equal(new Vector3(0, 0, 5), once.Transform.Forward * 5, new Vector3Tolerance());
        Assert.Equal(new Vector3(5, 0, 0), always.Transform.Forward * 5, new Vector3Tolerance());
    }

    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance can differ in their bits, so one constant hash keeps equal
        /// values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

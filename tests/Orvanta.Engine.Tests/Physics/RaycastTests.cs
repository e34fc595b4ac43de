/*
 * Checks ray casts against colliders, and the way clicks reach objects in the world. The direct
 * tests compare hit distances with geometry worked out by hand, while the click tests send a
 * pointer through the UI test bed and read the events that Recorder components write to one shared
 * log. The bed must exist before the constructor makes the main camera, and it is disposed after
 * each test.
 */
using System.Numerics;
using Orvanta.Engine.Tests.UI;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    // 1000 x 800 screen; the camera at z = 10 looks down -Z at the origin, so the screen centre sees (0, 0).
    private readonly UiTestBed bed = new(1000, 800);
    private readonly Camera camera;
    private readonly List<string> log = new();

    public RaycastTests()
    {
        camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
    }

    public void Dispose() => bed.Dispose();

    private GameObject Body<T>(string name, Vector3 position) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<T>();
        // Every body writes to the same list, so the log shows both which object got an event and
        // in what order.
        go.AddComponent<Recorder>().Log = log;
        return go;
    }

    [Fact]
    public void A_ray_from_the_camera_hits_the_nearest_collider_whatever_the_order_they_came_in()
    {
        // Created neither near to far nor far to near, so picking the first or last collider made
        // would give the wrong object.
        var far = Body<BoxCollider>("Far", new Vector3(0, 0, -2));
        var near = Body<SphereCollider>("Near", new Vector3(0, 0, 3));
        var middle = Body<BoxCollider>("Middle", new Vector3(0, 0, 0));

        Assert.True(Engine.Physics.Raycast(camera, new Vector2(500, 400), out var hit));
        Assert.Same(near, hit.GameObject);
        // The sphere's radius is 0.5, so its front is at z = 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 3.5f), hit.Point);

        near.SetActive(false); // switched off with its object: no longer hit
        Assert.True(Engine.Physics.Raycast(camera, new Vector2(500, 400), out hit));
        Assert.Same(middle, hit.GameObject);
        // Only the collider is switched off here; its object stays active and must still drop out
        // of the cast.
        middle.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Engine.Physics.Raycast(camera, new Vector2(500, 400), out hit));
        Assert.Same(far, hit.GameObject);
        // The far box's front face is at z = -1.5, a distance of 11.5, just beyond the limit of
        // 11.
        Assert.False(Engine.Physics.Raycast(camera, new Vector2(500, 400), out _, maxDistance: 11));
        Assert.False(Engine.Physics.Raycast(camera, new Vector2(5, 5), out _));
    }

    [Theory]
    // a ray along -Z at (x, y) from z = 10 against each shape at the origin -> distance or miss (-1)
    [InlineData("box", 0.4f, 0.4f, 9.5f)]
    [InlineData("box", 0.6f, 0f, -1f)]
    [InlineData("rotated box", 0.6f, 0f, 9.5f)] // 45° about Z: its corner reaches x = 0.707
    [InlineData("scaled box", 1.9f, 0f, 9.5f)]
    [InlineData("sphere", 0f, 0f, 9.5f)]
    [InlineData("sphere", 0.4f, 0.4f, -1f)]
    [InlineData("scaled sphere", 0f, 0f, 9f)]
    [InlineData("mesh bounds", 1f, 0.2f, 9.75f)]
    [InlineData("mesh bounds", 0f, 0.3f, -1f)]
    public void Shapes_are_hit_in_their_objects_space(string shape, float x, float y, float distance)
    {
        var go = new GameObject(shape);
        // Each shape name in the data needs a case here, since an object without a collider can
        // only miss.
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "rotated box":
                go.AddComponent<BoxCollider>();
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                break;
            // Four times as wide, the box reaches x = 2, so a ray at 1.9 hits it.
            case "scaled box":
                go.AddComponent<BoxCollider>();
                go.Transform.LocalScale = new Vector3(4, 1, 1);
                break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            // Only Y is scaled, yet the expected distance is 9: the radius grows to 1 in all
            // directions, following the larger scale, instead of the sphere becoming an ellipsoid.
            case "scaled sphere":
                go.AddComponent<SphereCollider>();
                go.Transform.LocalScale = new Vector3(1, 2, 1);
                break;
            // The mesh's half sizes are 1.5, 0.25 and 0.25, so a ray at y = 0.2 hits the face at z
            // = 0.25, distance 9.75, and one at y = 0.3 passes over it.
            case "mesh bounds":
                go.AddComponent<MeshRenderer>().Mesh = Mesh.Box(new Vector3(3, 0.5f, 0.5f));
                go.AddComponent<MeshCollider>();
                break;
        }

        var ray = new Ray(new Vector3(x, y, 10), -Vector3.UnitZ);
        var hit = Engine.Physics.Raycast(ray, out var found);

        // A negative distance only marks an expected miss and is not compared with anything.
        if (distance < 0) Assert.False(hit);
        else
        {
            Assert.True(hit);
            Assert.Equal(distance, found.Distance, 3);
        }
    }

    [Fact]
    public void A_click_on_a_collider_reaches_its_object_through_the_pointer_router()
    {
        Body<BoxCollider>("Boat", Vector3.Zero);

        bed.Click(500, 400);

        Assert.Equal(["Boat:enter", "Boat:down", "Boat:up", "Boat:click"], log);
        var buoy = new GameObject("Buoy");
        buoy.Transform.Position = new Vector3(0, 0, 1);
        buoy.AddComponent<BoxCollider>();
        var point = GameObject.Create("Flag", buoy.Transform).AddComponent<HitPoint>(); // a child's handler does not take its parent's events
        var own = buoy.AddComponent<HitPoint>();
        // The buoy stands at z = 1, in front of the boat, so the same click now lands on its face
        // at z = 1.5.
        bed.Click(500, 400);
        Assert.Null(point.Clicked);
        Assert.Equal(new Vector3(0, 0, 1.5f), own.Clicked);
    }

    /// <summary>Keeps where the last click met its object.</summary>
    private sealed class HitPoint : Behaviour, IPointerClickHandler
    {
        public Vector3? Clicked;

        public void OnPointerClick(PointerEventData e) => Clicked = e.WorldHit?.Point;
    }

    [Fact]
    public void A_click_over_the_interface_does_not_reach_the_object_behind_it()
    {
        Body<BoxCollider>("Boat", Vector3.Zero);
        // The button spans 450 to 550 across and 350 to 450 down, so the click at (500, 400) falls
        // on it as well as on the boat.
        var button = bed.Box("Button", bed.Root, 450, 350, 100, 100);
        bed.Add<Image>(button);
        bed.Add<Recorder>(button).Log = log;

        bed.Click(500, 400);
        Assert.Equal(["Button:enter", "Button:down", "Button:up", "Button:click"], log);

        // Cleared so that the second list holds the boat's events alone; the exact comparison
        // would also show anything still sent to the hidden button.
        log.Clear();
        button.GameObject.SetActive(false);
        bed.Click(500, 400);
        Assert.Equal(["Boat:enter", "Boat:down", "Boat:up", "Boat:click"], log);
    }
}

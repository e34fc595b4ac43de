/*
 * Builds a small animated scene in code and shows it in a window. Run creates the platform and the
 * host, has Build fill the scene, then hands control to the host's loop. Build sets up camera,
 * floor and light and calls one method per exhibit, each placed around the point it is given. The
 * exhibits share no state, so one can be changed or moved alone. Inside an exhibit, clips find
 * what they move by object name, so a renamed child needs its clip's path changed too.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Bench;

/// <summary>
/// A window with every engine part content drives: a swinging door (looping clip), a drawer moved by an animator,
/// steam, a lamp that a click on its shade switches, a picture on a quad, a bending skinned stalk and a box run by a
/// timeline. Options: --screenshot PATH, --exit-after SECONDS.
/// </summary>
public sealed class PartsDemo : IBenchmark
{
    public string Verb => "parts-demo";
    public string Description => "window with every engine part (--screenshot PATH --exit-after SECONDS); click the lamp";

    public void Run(string[] args)
    {
        using var platform = new HeadlessPlatform();
        using var host = new WindowHost(new WindowOptions
        {
            Width = 960,
            Height = 540,
            Title = "Orvanta engine parts",
            ScreenshotPath = Option(args, "--screenshot"),
            ExitAfterSeconds = Option(args, "--exit-after") is { } s ? double.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : null,
        }, platform);
        // The scene is filled after the host is made and before its loop starts.
        Build();
        host.Run();
    }

    private static string? Option(string[] args, string name)
    {
        // Gives null both for a missing option and for one that comes last with no value. The next
        // argument is taken unchecked, even if it is another option.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void Build()
    {
        PartsScene.Camera();
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane(14, 10);
        floor.SharedMaterial = new Material { Color = new Color(0.5f, 0.46f, 0.42f) };
        RenderSettings.AmbientLight = new Color(0.25f, 0.26f, 0.3f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.5f;
        // The sun is left at the origin, so this point also serves as the light's direction:
        // steeply down, slightly towards -X and -Z.
        sun.Transform.LookAt(new Vector3(-0.3f, -1, -0.5f));

        Cabinet(new Vector3(-3.2f, 0, -0.5f));
        Teapot(new Vector3(-0.8f, 0, 0.6f));
        Lamp(new Vector3(1.2f, 0, -0.4f));
        Sign(new Vector3(3.3f, 1.1f, -1));
        Stalk(new Vector3(2.6f, 0, 1.2f));
        Shuttle(new Vector3(0, 0.2f, 2.2f));
    }

    /// <summary>
    /// Each part gets a material of its own, so colouring one leaves the others alone. With no
    /// parent, the local position is the world position.
    /// </summary>
    private static MeshRenderer Part(string name, Transform? parent, Mesh mesh, Color color, Vector3 position)
    {
        var renderer = GameObject.Create(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { Color = color };
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    private static void Cabinet(Vector3 at)
    {
        var wood = new Color(0.55f, 0.36f, 0.2f);
        // The box is 1.6 high and centred on its position, so lifting it by 0.8 stands it on the
        // floor.
        var cabinet = Part("Cabinet", null, Mesh.Box(new Vector3(1.2f, 1.6f, 0.6f)), wood, at + new Vector3(0, 0.8f, 0));
        var hinge = GameObject.Create("Hinge", cabinet.Transform);
        // The hinge sits on the cabinet's left edge, x = -0.6, just ahead of the front face at z =
        // 0.3. The door hangs 0.6 to its right, half its width, so turning the hinge swings the
        // door about its edge and not its middle.
        hinge.Transform.LocalPosition = new Vector3(-0.6f, 0, 0.31f);
        Part("Door", hinge.Transform, Mesh.Box(new Vector3(1.2f, 1.5f, 0.04f)), new Color(0.7f, 0.5f, 0.3f), new Vector3(0.6f, 0, 0));
        var swing = new AnimationClip("Swing") { WrapMode = WrapMode.PingPong };
        // The door stays shut for 0.5 s, then opens by 108 degrees until 2 s; ping-pong plays the
        // same way back. The negative angle turns it outwards, towards +Z.
        swing.SetCurves(new TransformCurves
        {
            Path = "Hinge",
            Rotation = new QuaternionCurve(new(0, Quaternion.Identity), new(0.5f, Quaternion.Identity),
                new(2f, Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, -MathF.PI * 0.6f))),
        });
        var player = cabinet.GameObject.AddComponent<Animation>();
        player.Clip = swing;
        player.PlayAutomatically = true;

        var drawer = Part("Drawer", cabinet.Transform, Mesh.Box(new Vector3(1.0f, 0.3f, 0.55f)), new Color(0.75f, 0.55f, 0.35f), new Vector3(0, -0.55f, 0));
        var animator = drawer.GameObject.AddComponent<Animator>();
        var slide = new AnimationClip("Out") { WrapMode = WrapMode.PingPong };
        // Without a path the curve moves the animator's own object. It sets the whole local
        // position, so x and the height of -0.55 are repeated in both keys and only z changes,
        // from 0.1 to 0.55.
        slide.SetCurves(new TransformCurves { Position = new Vector3Curve(new(0, new Vector3(0, -0.55f, 0.1f)), new(1.5f, new Vector3(0, -0.55f, 0.55f))) });
        animator.SetState("Out", slide);
        // Must match the name the state was set under just above.
        animator.DefaultState = "Out";
    }

    private static void Teapot(Vector3 at)
    {
        var pot = Part("Teapot", null, Mesh.Sphere(0.4f), new Color(0.2f, 0.45f, 0.7f), at + new Vector3(0, 0.4f, 0));
        pot.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1);
        // As a child of the scaled pot the spout is stretched with it: its offset of (0.45, 0.15)
        // becomes (0.54, 0.135) from the pot's centre.
        var spout = Part("Spout", pot.Transform, Mesh.Box(new Vector3(0.35f, 0.1f, 0.1f)), new Color(0.2f, 0.45f, 0.7f), new Vector3(0.45f, 0.15f, 0));
        spout.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        // Close to the spout's tip, which works out at about (0.71, 0.62) from the given point
        // after the tilt and the pot's scale. A change to either means moving the steam as well.
        var steam = PartsScene.Steam(300, at + new Vector3(0.68f, 0.65f, 0));
        steam.StartSize = 0.12f;
        var wisps = GameObject.Create("Wisps", steam.Transform).AddComponent<ParticleSystem>();
        (wisps.EmissionRate, wisps.Lifetime, wisps.StartSpeed, wisps.StartSize, wisps.SpreadAngle) = (15, 1.5f, 0.4f, 0.05f, 70);
        wisps.StartColor = new Color(1, 1, 1, 0.8f);
    }

    private static void Lamp(Vector3 at)
    {
        Part("Lamp stand", null, Mesh.Box(new Vector3(0.06f, 1.6f, 0.06f)), new Color(0.2f, 0.2f, 0.2f), at + new Vector3(0, 0.8f, 0));
        var shade = Part("Lamp shade", null, Mesh.Sphere(0.25f), new Color(1f, 0.95f, 0.8f), at + new Vector3(0, 1.65f, 0));
        // Same radius as the shade's mesh, so the area that takes clicks matches what is seen.
        shade.GameObject.AddComponent<SphereCollider>().Radius = 0.25f;
        var bulb = GameObject.Create("Bulb", shade.Transform).AddComponent<Light>();
        (bulb.Type, bulb.Color, bulb.Intensity, bulb.Range) = (LightType.Point, new Color(1f, 0.8f, 0.5f), 2.5f, 3.5f);
        // About 0.4 from the shade's centre, which puts the light outside the sphere of radius
        // 0.25.
        bulb.Transform.LocalPosition = new Vector3(0, -0.35f, 0.2f);
        // The light has an object of its own under the shade, so switching it off leaves the
        // shade, its collider and this handler active for the next click.
        shade.GameObject.AddComponent<LampSwitch>().bulb = bulb.GameObject;
    }

    /// <summary>A click on the shade switches the lamp's light by its object.</summary>
    private sealed class LampSwitch : Behaviour, IPointerClickHandler
    {
        public GameObject? bulb;

        /// <summary>
        /// Flips the object's own flag; with no bulb set, a click does nothing.
        /// </summary>
        public void OnPointerClick(PointerEventData e) => bulb?.SetActive(!bulb.ActiveSelf);
    }

    private static void Sign(Vector3 at)
    {
        var picture = new Texture2D(64, 40);
        // The tests leave a white border three pixels wide on all sides, columns 0 to 2 and 61 to
        // 63 for instance. Inside it the colour blends row by row.
        for (int y = 0; y < 40; y++)
        for (int x = 0; x < 64; x++)
            picture.SetPixel(x, y, x < 3 || y < 3 || x > 60 || y > 36 ? Color.White : Color.Lerp(new Color(0.9f, 0.3f, 0.2f), new Color(0.95f, 0.75f, 0.2f), y / 40f));
        picture.Apply();
        var sign = new GameObject("Sign").AddComponent<SpriteRenderer>();
        // At 40 pixels per unit the picture is 1.6 wide and 1 high, centred on its position.
        sign.Sprite = new Sprite(picture, new Rect(0, 0, 64, 40), new Vector2(0.5f, 0.5f), pixelsPerUnit: 40);
        sign.Transform.Position = at;
        sign.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.WorldUp, -0.4f);
    }

    /// <summary>A bar of 8 rings bound to two bones; a looping clip bends the upper bone.</summary>
    private static void Stalk(Vector3 at)
    {
        var rig = new GameObject("Stalk");
        rig.Transform.Position = at;
        var root = GameObject.Create("Root", rig.Transform).Transform;
        var tip = GameObject.Create("Tip", root).Transform;
        tip.LocalPosition = new Vector3(0, 0.8f, 0);
        var bar = Mesh.Box(new Vector3(0.15f, 1.6f, 0.15f));
        // Cut the bar's sides into rings so it can bend; weights blend over the joint.
        var mesh = Subdivided(bar, 8);
        // The weights are worked out while the bar still spans -0.8 to 0.8, so this must come
        // before the shift below. The joint is at y = 0, where both bones weigh 0.5; at -0.2 the
        // tip has about 0.17, and from 0.3 up it has all. Each pair adds up to 1.
        mesh.BoneWeights = mesh.Vertices.Select(v =>
        {
            float t = Math.Clamp((v.Y + 0.8f - 0.5f) / 0.6f, 0, 1);
            return new BoneWeight(0, 1 - t, 1, t);
        }).ToArray();
        // Puts the foot of the bar at the root bone and the joint at 0.8, where the tip bone
        // rests.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0, 0.8f, 0)).ToArray();
        // Each pose undoes its bone's rest position in the rig: nothing for the root, 0.8 down for
        // the tip. Moving the tip bone means changing this too.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -0.8f, 0)];
        var skin = rig.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        // The order must match the bone indices in the weights and the bind poses: 0 is the root,
        // 1 the tip.
        skin.Bones = [root, tip];
        skin.SharedMaterial = new Material { Color = new Color(0.3f, 0.7f, 0.35f) };
        var sway = new AnimationClip("Sway") { WrapMode = WrapMode.PingPong };
        sway.SetCurves(new TransformCurves
        {
            Path = "Root/Tip",
            Rotation = new QuaternionCurve(new(0, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f)), new(1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f))),
        });
        var player = rig.AddComponent<Animation>();
        player.Clip = sway;
        player.PlayAutomatically = true;
    }

    /// <summary>A box split along Y into rings of quads on its four sides (top and bottom left open).</summary>
    private static Mesh Subdivided(Mesh box, int rings)
    {
        // Only the box's bounds are used; its own vertices are not.
        var (min, max) = box.Bounds;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // The corners run anticlockwise seen from above, starting at the front left, so that the
        // cross product below points outwards: along +Z for the first side.
        Vector3[] corners = [new(min.X, 0, max.Z), new(max.X, 0, max.Z), new(max.X, 0, min.Z), new(min.X, 0, min.Z)];
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, MathUtil.WorldUp));
            // Every side adds its own vertices, so corners aren't shared and each face keeps a
            // flat normal. Eight rings make nine rows of two, 18 vertices a side and 72 in all.
            int start = vertices.Count;
            for (int r = 0; r <= rings; r++)
            {
                float y = min.Y + (max.Y - min.Y) * r / rings;
                vertices.Add(a with { Y = y });
                vertices.Add(b with { Y = y });
                normals.Add(normal);
                normals.Add(normal);
            }
            for (int r = 0; r < rings; r++)
            {
                // i and i + 1 are the lower left and right of the quad, i + 2 and i + 3 the pair
                // above. Both triangles run anticlockwise seen from outside, in keeping with the
                // normal.
                int i = start + r * 2;
                triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
            }
        }
        return new Mesh { Name = "Stalk", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = new Vector2[vertices.Count], Triangles = triangles.ToArray() };
    }

    /// <summary>A box that a looping timeline runs right, then up, then back.</summary>
    private static void Shuttle(Vector3 at)
    {
        var track = new GameObject("Shuttle");
        // The parent holds the place in the scene, so the clips can move the car in coordinates
        // around it.
        track.Transform.Position = at;
        Part("Car", track.Transform, Mesh.Box(new Vector3(0.4f, 0.4f, 0.4f)), new Color(0.85f, 0.25f, 0.3f), Vector3.Zero);
        // Makes a clip that takes the car from one point to the other in one second.
        AnimationClip Move(Vector3 from, Vector3 to)
        {
            var clip = new AnimationClip();
            clip.SetCurves(new TransformCurves { Path = "Car", Position = new Vector3Curve(new(0, from), new(1, to)) });
            return clip;
        }
        // Clips start every 1.2 s and last 1 s, which leaves 0.2 s between them. Each starts where
        // the one before ended, and the last ends at the first one's start, so the loop closes
        // without a jump.
        var timeline = new Timeline();
        timeline.Tracks.Add(new TimelineTrack
        {
            Clips =
            [
                new TimelineClip { Start = 0, Clip = Move(new(-1.5f, 0, 0), new(1.5f, 0, 0)) },
                new TimelineClip { Start = 1.2f, Clip = Move(new(1.5f, 0, 0), new(1.5f, 0.8f, 0)) },
                new TimelineClip { Start = 2.4f, Clip = Move(new(1.5f, 0.8f, 0), new(-1.5f, 0, 0)) },
            ],
        });
        var director = track.AddComponent<TimelineDirector>();
        (director.Timeline, director.WrapMode, director.PlayOnAwake) = (timeline, WrapMode.Loop, true);
    }
}

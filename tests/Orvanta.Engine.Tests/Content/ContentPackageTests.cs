/*
 * Loads small zipped packages with ContentPackage.Load and checks the resulting templates, clips
 * and clones against the numbers PackageFixture puts in. The tests start from the fixture's good
 * files, edit them where needed, write them as a zip and wait on the headless host until the load
 * ends. Expected picture widths, offsets and key times come from the fixture, so a change there
 * must be matched here. xUnit builds a new instance per test, so tests share neither host nor
 * temporary folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Tests.Content;

public sealed class ContentPackageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-package-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Writes the files as one zip in the test's folder and drives the load to its end through the
    /// host. A refused package comes back as null, which is turned into a test failure carrying the
    /// recorded log lines, since those hold the reason.
    /// </summary>
    private ContentPackage Load(IEnumerable<KeyValuePair<string, byte[]>> files, string name = "12_Chair")
    {
        var path = PackageFixture.Write(folder, name, files);
        using var log = EngineLog.Record();
        return host.Await(ContentPackage.Load(path)) ?? throw new Xunit.Sdk.XunitException(string.Join("\n", log.Texts));
    }

    [Fact]
    public void Templates_carry_the_manifest_tree_the_model_nodes_and_the_component_fields()
    {
        var package = Load(PackageFixture.Files());

        Assert.Equal(["12_Chair", "Second"], package.Templates.Select(t => t.Name));
        var root = package.Templates[0];
        Assert.True(root.IsTemplate);
        Assert.Equal("DecompileElement", root.Tag);
        Assert.Equal(new Vector3(0, 0.1f, 0), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), root.Transform.LocalScale);

        var body = root.Transform.Find("Model/Body")!;
        Assert.Equal(new Vector3(0, 0.5f, 0), body.LocalPosition);
        // The mesh's two primitives are one mesh's sub-meshes, drawn by one renderer with a material each.
        var bodyRenderer = Assert.Single(body.GameObject.GetComponents<MeshRenderer>());
        var bodyMesh = bodyRenderer.Mesh!;
        Assert.Equal([0, 1, 2, 3, 4, 5], bodyMesh.Triangles); // indexed, then not indexed (drawn in order), moved past the first
        Assert.Equal([new SubMesh(0, 3), new SubMesh(3, 3)], bodyMesh.SubMeshes);
        // The buffer's second uv pair is (1, 0); a loader that flipped v would give (1, 1) here.
        Assert.Equal(new Vector2(1, 0), bodyMesh.Uv[1]);
        Assert.Equal(Vector3.UnitZ, bodyMesh.Normals[0]);
        Assert.Equal(6, bodyMesh.Normals.Length); // made for the primitive that has none
        Assert.Equal(2, bodyRenderer.SharedMaterials.Length);
        var paint = bodyRenderer.SharedMaterials[0];
        Assert.Equal(new Color(1, 0.5f, 0.25f), paint.Color);
        // Width tells the two pictures apart: the model's pic.png is 4 pixels wide, the manifest's
        // logo.png 8.
        Assert.Equal(4, paint.MainTexture!.Width);
        Assert.True(HasMipmaps(paint.MainTexture), "the model's picture comes with its mipmap levels made");
        // The second primitive names no material, so its slot gets one called Default and the
        // slots stay in step with the sub-meshes.
        Assert.Equal("Default", bodyRenderer.SharedMaterials[1].Name);

        var lid = root.Transform.Find("Model/Body/Lid")!;
        Assert.Equal(new Vector3(2), lid.LocalScale);

        var badge = root.Transform.Find("Badge")!.GameObject;
        Assert.False(badge.ActiveSelf);
        var badgeRenderer = badge.GetComponent<MeshRenderer>()!;
        // The manifest's "chair/1" is mesh index 1 of the model chair, the one the Lid node draws;
        // both renderers must hold the same instance, not two equal meshes.
        Assert.Same(lid.GameObject.GetComponent<MeshRenderer>()!.Mesh, badgeRenderer.Mesh);
        Assert.Equal(new Color(1, 0, 0), badgeRenderer.SharedMaterial!.Color);
        Assert.Equal(8, badgeRenderer.SharedMaterial!.MainTexture!.Width);
        Assert.True(HasMipmaps(badgeRenderer.SharedMaterial.MainTexture), "the manifest material's picture comes with its mipmap levels made");

        var glow = root.Transform.Find("Glow")!.GameObject.GetComponent<Light>()!;
        Assert.Equal(LightType.Point, glow.Type);
        Assert.Equal(2.5f, glow.Range);
        Assert.Equal(new Vector3(0.4f, 0.9f, 0.4f), root.Transform.Find("Glow")!.GameObject.GetComponent<BoxCollider>()!.Size);
        var sound = root.Transform.Find("Glow")!.GameObject.GetComponent<AudioSource>()!;
        // In the manifest "enabled" stands beside "fields", not inside it.
        Assert.False(sound.Enabled);
        Assert.True(sound.Loop);
        Assert.Equal((".wav", "creak"), (sound.Clip!.FileType, sound.Clip.Name));

        var clip = Assert.Single(package.Clips);
        Assert.Equal("open", clip.Name);
        Assert.Equal(1f, clip.Duration);
        var channel = Assert.Single(clip.Channels);
        // Paths start below the object that holds the model, so "Model" is not part of them and
        // the clip has to be sampled on that object.
        Assert.Equal("Body/Lid", channel.TargetPath);
        Assert.Equal(NodeAnimationProperty.Rotation, channel.Property);
        Assert.Equal([0f, 1f], channel.Times);
        // Sampled on a copy of the model object, the clip turns the lid a quarter about Y at its end.
        var model = EngineObject.Instantiate(root.Transform.Find("Model")!.GameObject);
        clip.ToAnimationClip().SampleAt(model.Transform, 1f);
        var turned = model.Transform.Find("Body/Lid")!.LocalRotation;
        // A turn of 90 degrees about Y is the quaternion (0, sin 45°, 0, cos 45°), so Y and W are
        // both about 0.7071.
        Assert.Equal(0.7071f, turned.Y, 3);
        Assert.Equal(0.7071f, turned.W, 3);
    }

    [Fact]
    public void Clones_are_named_as_their_templates_share_the_assets_and_outlive_the_unload()
    {
        var package = Load(PackageFixture.Files());
        // Taken before the unload, because Templates is empty afterwards.
        var mesh = package.Templates[0].Transform.Find("Model/Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh;

        var clones = package.InstantiateAll();
        package.Unload();

        Assert.Equal(["12_Chair", "Second"], clones.Select(c => c.Name));
        Assert.False(clones[0].IsTemplate);
        Assert.Same(mesh, clones[0].Transform.Find("Model/Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Empty(package.Templates);
        Assert.Contains(clones[0].Transform.Find("Model/Body")!.GameObject.GetComponent<MeshRenderer>()!, SceneRuntime.Current.Renderers);
    }

    [Fact]
    public void A_glb_with_its_buffer_and_picture_inside_loads_as_the_gltf_with_files_does()
    {
        // Buffer and picture go into the model's JSON as base64 data URIs; their two files are
        // removed below, so only the embedded bytes can satisfy the model.
        var model = PackageFixture.ModelJson("data:application/octet-stream;base64," + Convert.ToBase64String(PackageFixture.ModelBuffer()),
            "data:image/png;base64," + Convert.ToBase64String(PackageFixture.Png()));
        var files = PackageFixture.Files();
        files.Remove("model/chair.bin");
        files.Remove("model/pic.png");
        files["model/chair.gltf"] = PackageFixture.Json(model);

        var package = Load(files);

        var body = package.Templates[0].Transform.Find("Model/Body")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal((2, 2), (body.Mesh!.SubMeshCount, body.SharedMaterials.Length));
    }

    [Fact]
    public void Decoding_runs_off_the_main_thread_and_the_templates_are_made_on_it()
    {
        var path = PackageFixture.Write(folder, "12_Chair", PackageFixture.Files());
        int? madeOn = null;
        // Notes the thread on which the code after the await resumes, which is where a caller
        // receives its package.
        async Task<ContentPackage?> LoadAndNote()
        {
            var package = await ContentPackage.Load(path);
            madeOn = Environment.CurrentManagedThreadId;
            return package;
        }

        var task = LoadAndNote();
        Assert.False(task.IsCompleted); // the caller's frame is not held up by the decoding
        Assert.NotNull(host.Await(task));
        Assert.Equal(Environment.CurrentManagedThreadId, madeOn);
    }

    [Fact]
    public void A_registered_app_component_gets_its_fields_including_references_into_its_template()
    {
        // Registration has to come before the load: a component type name that is not registered
        // gets the whole package refused.
        ContentTypeRegistry.OfCurrentScene.Register<Wiring>();
        var manifest = PackageFixture.Manifest();
        // Replaces the template at index 1 with one whose fields cover an object path below the
        // template, a number, an enum by name, a texture id and a list of vectors written as
        // nested arrays.
        manifest["templates"]![1] = new JsonObject
        {
            ["name"] = "Second",
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Door" }),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Wiring",
                ["fields"] = new JsonObject
                {
                    ["door"] = new JsonObject { ["object"] = "Door" }, ["speed"] = 1.5, ["mode"] = "Slow",
                    ["logo"] = new JsonObject { ["texture"] = "logo" }, ["steps"] = new JsonArray(new JsonArray(1, 2, 3)),
                },
            }),
        };
        var files = PackageFixture.Files();
        files["manifest.json"] = PackageFixture.Json(manifest);

        var package = Load(files);
        var clone = package.InstantiateAll()[1];

        var wiring = clone.GetComponent<Wiring>()!;
        Assert.Same(clone.Transform.Find("Door")!.GameObject, wiring.door); // remapped to the clone's own part
        Assert.Equal(1.5f, wiring.speed);
        Assert.Equal(WiringMode.Slow, wiring.mode);
        Assert.Equal(8, wiring.logo!.Width);
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(wiring.steps));
    }

    /// <summary>
    /// Slow is not the default value, so a mode left unset would fail the test.
    /// </summary>
    public enum WiringMode { Fast, Slow }

    public sealed class Wiring : Behaviour
    {
        public GameObject? door;
        public float speed;
        public WiringMode mode;
        public Texture2D? logo;
        public List<Vector3> steps = new();
    }

    /// <summary>Whether the texture carries mipmap levels made for its first upload (handed over here, so asked once).</summary>
    private static bool HasMipmaps(Texture2D texture)
    {
        if (texture.TakeMipmappedImage() is not { } image) return false;
        // The pixels are unmanaged memory that this method has taken over and must release.
        // Mipmaps can still be read afterwards because the image is a struct passed by value, so
        // the local copy keeps its count; above 1 means levels beyond the full-size one.
        Raylib_cs.Raylib.UnloadImage(image);
        return image.Mipmaps > 1;
    }
}

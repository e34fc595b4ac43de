/*
 * Checks that a package can put an Animation, a collider and a particle system on its templates,
 * and that a model's clip named in the manifest plays on an instantiated copy. The test edits the
 * fixture's manifest, loads the package, copies the first template and steps the host until the
 * clip has ended.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Tests.Content;

public sealed class EnginePartsContentTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-package-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_package_carries_the_engine_parts_and_its_models_clip_plays_on_a_copy()
    {
        var manifest = PackageFixture.Manifest();
        var children = manifest["templates"]![0]!["children"]!;
        // Child 0 is Model, which has no components yet and gets a new array; child 2 is Glow,
        // whose existing array is extended. "chair/open" joins the model's id and the clip's name.
        children[0]!["components"] = new JsonArray(
            new JsonObject { ["type"] = "Animation", ["fields"] = new JsonObject { ["ModelClip"] = new JsonObject { ["clip"] = "chair/open" } } },
            new JsonObject { ["type"] = "BoxCollider", ["fields"] = new JsonObject { ["Size"] = new JsonArray(1, 2, 1) } });
        children[2]!["components"]!.AsArray().Add(new JsonObject
        {
            ["type"] = "ParticleSystem",
            ["fields"] = new JsonObject { ["EmissionRate"] = 5, ["Gravity"] = new JsonArray(0, -1, 0), ["StartColor"] = new JsonArray(1, 0, 0) },
        });
        var files = PackageFixture.Files();
        files["manifest.json"] = PackageFixture.Json(manifest);
        using var log = EngineLog.Record();
        var package = host.Await(ContentPackage.Load(PackageFixture.Write(folder, "12_Chair", files))) ?? throw new Xunit.Sdk.XunitException(string.Join("\n", log.Texts));

        var copy = EngineObject.Instantiate(package.Templates[0]);
        var model = copy.Transform.Find("Model")!.GameObject;
        var player = model.GetComponent<Engine.Animation>()!;
        Assert.Same(package.Clips[0], player.ModelClip);
        Assert.Equal(new Vector3(1, 2, 1), model.GetComponent<BoxCollider>()!.Size);
        var steam = copy.Transform.Find("Glow")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal((5f, new Vector3(0, -1, 0), Color.Red), (steam.EmissionRate, steam.Gravity, steam.StartColor));

        var lid = model.Transform.Find("Body/Lid")!;
        var before = lid.LocalRotation;
        Assert.True(player.Play());
        // The clip's last key is at 1 second, so the 70 steps have to cover more than that for
        // IsPlaying to turn false; the lid then keeps its turned pose.
        host.Steps(70);
        Assert.False(player.IsPlaying);
        Assert.NotEqual(before, lid.LocalRotation);
        Assert.Equal(before, package.Templates[0].Transform.Find("Model/Body/Lid")!.LocalRotation); // the template is left as it was
    }
}

using System.Numerics;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class SkinningTests
{
    [Fact]
    public void Vertices_follow_their_bones_by_weight_and_stay_put_without_weights()
    {
        using var host = new HeadlessHost();
        // A bar along +Y, bound with its root bone at the origin and its tip bone at y = 1.
        var rig = new GameObject("Rig");
        var root = GameObject.Create("Root", rig.Transform).Transform;
        var tip = GameObject.Create("Tip", root).Transform;
        tip.LocalPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 2, 0), new(0, 1, 0), new(1, 0, 0)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            Triangles = [0, 1, 2],
            BoneWeights = [new(0, 1), new(1, 1), new(0, 0.5f, 1, 0.5f)], // the fourth vertex has none
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        var skin = rig.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [root, tip];
        rig.Transform.Position = new Vector3(5, 0, 0);

        // Bend the tip 90° about Z: what hangs on it turns from +Y towards -X around y = 1.
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var posed = skin.Skin()!;

        AssertNear(new Vector3(5, 0, 0), posed.Vertices[0]);
        AssertNear(new Vector3(4, 1, 0), posed.Vertices[1]);
        AssertNear(new Vector3(5, 1, 0), posed.Vertices[2]); // halfway between two bones that agree at the joint
        AssertNear(new Vector3(6, 0, 0), posed.Vertices[3]); // follows only the renderer's own transform
        AssertNear(MathUtil.WorldUp, posed.Normals[1]);
        Assert.Same(mesh.Triangles, posed.Triangles);

        EngineObject.Destroy(tip.GameObject); // a missing bone leaves its vertices where the renderer is
        host.Step();
        AssertNear(new Vector3(5, 2, 0), skin.Skin()!.Vertices[1]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

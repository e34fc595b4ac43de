using System.Numerics;

namespace Orvanta.Engine;

/// <summary>One glTF mesh as drawn: its geometry, one sub-mesh per primitive, and a material for each.</summary>
internal sealed record ModelMesh(Mesh Mesh, Material[] Materials);

/// <summary>A node of a model: its pose, children (indices into the model's nodes) and what it draws, if anything.</summary>
internal sealed record ModelNode(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, int[] Children, ModelMesh? Mesh);

/// <summary>A decoded glTF model: plain data, made off the main thread, turned into scene objects on it.</summary>
internal sealed record ImportedModel(
    IReadOnlyList<ModelNode> Nodes,
    IReadOnlyList<int> Roots,
    IReadOnlyList<Mesh> Meshes,
    IReadOnlyList<Material> Materials,
    IReadOnlyList<NodeAnimationClip> Clips);

using System.Numerics;

namespace Orvanta.Engine;

/// <summary>One primitive as drawn: its geometry and its material.</summary>
internal sealed record ModelPrimitive(Mesh Mesh, Material Material);

/// <summary>A node of a model: its pose, children (indices into the model's nodes) and what it draws.</summary>
internal sealed record ModelNode(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, int[] Children, ModelPrimitive[] Primitives);

/// <summary>A decoded glTF model: plain data, made off the main thread, turned into scene objects on it.</summary>
internal sealed record ImportedModel(
    IReadOnlyList<ModelNode> Nodes,
    IReadOnlyList<int> Roots,
    IReadOnlyList<Mesh> Meshes,
    IReadOnlyList<Material> Materials,
    IReadOnlyList<NodeAnimationClip> Clips);

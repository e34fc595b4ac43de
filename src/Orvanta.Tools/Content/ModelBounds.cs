/*
 * Measures a model by walking its scene's node tree and growing a box around each mesh vertex in
 * world space. The model's default scene is used, or its first scene if none is marked.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Orvanta.Tools.Content;

/// <summary>The box a model's default scene fills, in the model's units.</summary>
public static class ModelBounds
{
    public static (Vector3 Min, Vector3 Max) Of(ModelRoot model)
    {
        // Starting inverted lets the first vertex set both corners; a scene without vertices
        // returns Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var scene = model.DefaultScene ?? model.LogicalScenes[0];
        foreach (var node in scene.VisualChildren.SelectMany(Flatten))
        {
            if (node.Mesh is null) continue;
            var world = node.WorldMatrix;
            foreach (var primitive in node.Mesh.Primitives)
                foreach (var p in primitive.GetVertexAccessor("POSITION").AsVector3Array())
                {
                    var w = Vector3.Transform(p, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        }
        return (min, max);
    }

    /// <summary>
    /// Yields the node itself, then its descendants, depth first.
    /// </summary>
    private static IEnumerable<Node> Flatten(Node node) => node.VisualChildren.SelectMany(Flatten).Prepend(node);
}

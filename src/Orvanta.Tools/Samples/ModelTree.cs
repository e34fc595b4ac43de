using System.Text.Json.Nodes;
using Orvanta.Tools.Content;

namespace Orvanta.Tools.Samples;

/// <summary>
/// A glTF file's node tree written out as template objects with their renderers, so that parts of a model can carry
/// components and tags of their own (a door its hinge, a drawer its slide).
/// </summary>
internal static class ModelTree
{
    /// <summary>Replaces the model of <paramref name="carrier"/> by its nodes; <paramref name="mark"/> may add to each object made.</summary>
    public static void Expand(SampleManifest sample, JsonObject carrier, Action<string, JsonObject>? mark = null)
    {
        var gltf = JsonNode.Parse(sample.Files[0].Value)!.AsObject();
        var nodes = gltf["nodes"]!.AsArray();
        var meshes = gltf["meshes"]!.AsArray();
        // A mesh reference counts primitives in file order.
        var firstPrimitive = new List<int>();
        var count = 0;
        foreach (var mesh in meshes)
        {
            firstPrimitive.Add(count);
            count += mesh!["primitives"]!.AsArray().Count;
        }
        var scene = gltf["scenes"]![gltf["scene"]?.GetValue<int>() ?? 0]!;
        carrier.Remove("model");
        var children = carrier["children"] as JsonArray ?? new JsonArray();
        foreach (var index in scene["nodes"]!.AsArray()) children.Add(Node(index!.GetValue<int>()));
        carrier["children"] = children;

        JsonObject Node(int index)
        {
            var node = nodes[index]!;
            var made = new JsonObject { ["name"] = node["name"]?.GetValue<string>() ?? $"node{index}" };
            if (node["translation"] is JsonArray t) made["position"] = t.DeepClone();
            if (node["rotation"] is JsonArray r) made["rotation"] = r.DeepClone();
            if (node["scale"] is JsonArray s) made["scale"] = s.DeepClone();
            var components = new JsonArray();
            if (node["mesh"] is JsonNode meshIndex)
            {
                var m = meshIndex.GetValue<int>();
                var primitives = meshes[m]!["primitives"]!.AsArray();
                for (var p = 0; p < primitives.Count; p++)
                {
                    var fields = new JsonObject { ["Mesh"] = SampleManifest.Ref("mesh", $"{ModelPackage.ModelId}/{firstPrimitive[m] + p}") };
                    if (primitives[p]!["material"] is JsonNode material) fields["SharedMaterial"] = SampleManifest.Ref("material", $"{ModelPackage.ModelId}/{material.GetValue<int>()}");
                    components.Add(SampleManifest.Component("MeshRenderer", fields));
                }
            }
            made["components"] = components;
            if (node["children"] is JsonArray kids) made["children"] = new JsonArray(kids.Select(k => (JsonNode)Node(k!.GetValue<int>())).ToArray());
            mark?.Invoke((string)made["name"]!, made);
            return made;
        }
    }
}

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
        // The engine adds its default material after the file's own, for primitives that name none.
        var defaultMaterial = gltf["materials"]?.AsArray().Count ?? 0;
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
                // One renderer for the mesh, its primitives the sub-meshes, with a material each.
                var m = meshIndex.GetValue<int>();
                var materials = meshes[m]!["primitives"]!.AsArray()
                    .Select(p => (JsonNode)SampleManifest.Ref("material", $"{ModelPackage.ModelId}/{p!["material"]?.GetValue<int>() ?? defaultMaterial}"))
                    .ToArray();
                components.Add(SampleManifest.Component("MeshRenderer", new JsonObject
                {
                    ["Mesh"] = SampleManifest.Ref("mesh", $"{ModelPackage.ModelId}/{m}"),
                    ["SharedMaterials"] = new JsonArray(materials),
                }));
            }
            made["components"] = components;
            if (node["children"] is JsonArray kids) made["children"] = new JsonArray(kids.Select(k => (JsonNode)Node(k!.GetValue<int>())).ToArray());
            mark?.Invoke((string)made["name"]!, made);
            return made;
        }
    }
}

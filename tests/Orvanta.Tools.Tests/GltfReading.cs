using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;

namespace Orvanta.Tools.Tests;

/// <summary>
/// Counts read straight from a model's JSON (the accessors' declared counts), without the glTF library, to check the
/// tool against: nodes of the default scene that have a mesh, their primitives' vertices and drawn triangles.
/// </summary>
internal sealed record GltfReading(int MeshNodes, int Vertices, int Triangles, int Materials, int Textures)
{
    public static GltfReading Of(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var json = JsonNode.Parse(IsGlb(bytes) ? GlbJson(bytes) : Encoding.UTF8.GetString(bytes))!;
        var nodes = json["nodes"]!.AsArray();
        var meshes = json["meshes"]!.AsArray();
        var accessors = json["accessors"]!.AsArray();
        int Count(int accessor) => (int)accessors[accessor]!["count"]!;

        var inScene = new List<int>();
        void Walk(int node)
        {
            inScene.Add(node);
            foreach (var child in nodes[node]!["children"]?.AsArray() ?? []) Walk((int)child!);
        }
        var scene = (int?)json["scene"] ?? 0;
        foreach (var root in json["scenes"]![scene]!["nodes"]!.AsArray()) Walk((int)root!);

        int meshNodes = 0, vertices = 0, triangles = 0;
        var materials = new HashSet<int>();
        foreach (var node in inScene)
        {
            if (nodes[node]!["mesh"] is not { } mesh) continue;
            meshNodes++;
            foreach (var primitive in meshes[(int)mesh]!["primitives"]!.AsArray())
            {
                var mode = (int?)primitive!["mode"] ?? 4;
                var positions = Count((int)primitive["attributes"]!["POSITION"]!);
                var drawn = primitive["indices"] is { } indices ? Count((int)indices) : positions;
                vertices += positions;
                triangles += mode switch { 4 => drawn / 3, 5 or 6 => Math.Max(0, drawn - 2), _ => 0 };
                if (primitive["material"] is { } material) materials.Add((int)material);
            }
        }
        var textures = materials
            .Select(m => json["materials"]![m]!["pbrMetallicRoughness"]?["baseColorTexture"]?["index"])
            .Where(t => t is not null)
            .Select(t => (int)json["textures"]![(int)t!]!["source"]!)
            .Distinct()
            .Count();
        return new GltfReading(meshNodes, vertices, triangles, materials.Count, textures);
    }

    private static bool IsGlb(byte[] bytes) => bytes.Length >= 20 && Encoding.ASCII.GetString(bytes, 0, 4) == "glTF";

    /// <summary>The first chunk of a GLB is its JSON: header (12 bytes), chunk length, chunk type, text.</summary>
    private static string GlbJson(byte[] bytes) => Encoding.UTF8.GetString(bytes, 20, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12)));
}

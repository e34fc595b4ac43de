/*
 * Writes a zip package with two JSON entries, manifest.json and box.gltf, built wholly in memory.
 * Write assembles the manifest, in which each template refers to the one shared model "box", and
 * Box turns an engine mesh into a glTF document with its buffer embedded as base64. The same size
 * sets the collider, the model's offset and the mesh, so a change to one of these must be carried
 * to the others.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanta.Engine;

namespace Orvanta.Tests.Content;

/// <summary>Small content packages written for the tests: templates on a box model, the box's size and colour chosen.</summary>
internal static class FixturePackages
{
    /// <summary>One template per name, each a box of <paramref name="size"/> metres standing on its origin.</summary>
    /// <param name="link">A call-to-action link, with a collider for clicks, on every template.</param>
    public static void Write(string path, IEnumerable<string> templateNames, float size = 0.1f, string? link = null)
    {
        var templates = new JsonArray();
        foreach (var name in templateNames)
        {
            // A JSON node can have only one parent, so each template gets an array and objects of
            // its own; adding one shared array to two templates would throw.
            var components = new JsonArray();
            if (link is not null)
            {
                components.Add(new JsonObject { ["type"] = "Linkable", ["fields"] = new JsonObject { ["url"] = link } });
                // The collider encloses the lifted model: at size 0.1 its centre is at height 0.05
                // and it reaches from 0 to 0.1.
                components.Add(new JsonObject
                {
                    ["type"] = "BoxCollider",
                    ["fields"] = new JsonObject { ["Center"] = new JsonArray(0, size / 2, 0), ["Size"] = new JsonArray(size, size, size) },
                });
            }
            // The mesh is centred on its own origin, so the child is raised by half the size to
            // put its underside at height 0.
            templates.Add(new JsonObject
            {
                ["name"] = name,
                ["components"] = components,
                ["children"] = new JsonArray(new JsonObject { ["name"] = "Model", ["model"] = "box", ["position"] = new JsonArray(0, size / 2, 0) }),
            });
        }
        var manifest = new JsonObject { ["format"] = 1, ["models"] = new JsonObject { ["box"] = "box.gltf" }, ["templates"] = templates };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Create mode refuses a file that exists, so an earlier package goes first. Delete accepts
        // a missing file but not a missing directory, which is why the directory is made before
        // it.
        File.Delete(path);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        Add(zip, "manifest.json", manifest.ToJsonString());
        Add(zip, "box.gltf", Box(size).ToJsonString());
    }

    private static void Add(ZipArchive zip, string name, string text)
    {
        // Disposing the writer flushes and closes the entry, which must happen before the next one
        // is opened: an archive in create mode writes one entry at a time.
        using var writer = new StreamWriter(zip.CreateEntry(name).Open());
        writer.Write(text);
    }

    /// <summary>A glTF box with positions, normals and indices in a buffer of its own, as a data URI.</summary>
    private static JsonObject Box(float size)
    {
        var mesh = Mesh.Box(new Vector3(size));
        var bytes = new List<byte>();
        foreach (var v in mesh.Vertices) { bytes.AddRange(BitConverter.GetBytes(v.X)); bytes.AddRange(BitConverter.GetBytes(v.Y)); bytes.AddRange(BitConverter.GetBytes(v.Z)); }
        // Each vertex takes three 4-byte floats, so with 24 vertices the normals would start at
        // byte 288 and the indices at 576.
        var normalsAt = bytes.Count;
        foreach (var n in mesh.Normals) { bytes.AddRange(BitConverter.GetBytes(n.X)); bytes.AddRange(BitConverter.GetBytes(n.Y)); bytes.AddRange(BitConverter.GetBytes(n.Z)); }
        var indicesAt = bytes.Count;
        // Indices are widened to 32 bits to match the unsigned integer component type that their
        // accessor declares.
        foreach (var i in mesh.Triangles) bytes.AddRange(BitConverter.GetBytes((uint)i));
        // One count serves the position and the normal accessor, so the mesh must have one normal
        // for each vertex.
        var count = mesh.Vertices.Length;
        var half = size / 2;
        JsonObject View(int offset, int length) => new() { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = length };
        return new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = "Box", ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1 }, ["indices"] = 2, ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(0.9, 0.35, 0.2, 1) },
            }),
            ["buffers"] = new JsonArray(new JsonObject
            {
                ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(bytes.ToArray()), ["byteLength"] = bytes.Count,
            }),
            ["bufferViews"] = new JsonArray(View(0, normalsAt), View(normalsAt, indicesAt - normalsAt), View(indicesAt, bytes.Count - indicesAt)),
            ["accessors"] = new JsonArray(
                new JsonObject
                {
                    ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = count, ["type"] = "VEC3",
                    ["min"] = new JsonArray(-half, -half, -half), ["max"] = new JsonArray(half, half, half),
                },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = count, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 2, ["componentType"] = 5125, ["count"] = mesh.Triangles.Length, ["type"] = "SCALAR" }),
        };
    }
}

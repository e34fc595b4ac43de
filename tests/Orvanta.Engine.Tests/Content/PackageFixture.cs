/*
 * Builds the good package that the content tests load or break: a manifest, a glTF model with its
 * buffer and picture, a second picture and a sound. Files collects them by entry name, tests swap
 * or remove entries, and Write zips the result to disk and returns the path to load. ModelJson
 * describes the bytes of ModelBuffer by offset, and the manifest refers to model, texture and
 * sound by id, so these parts have to be changed together. Tests also repeat many of the numbers
 * and reach into the manifest by array index.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Tests.Content;

/// <summary>Small packages made in memory: a two-node model with an indexed and a non-indexed primitive, a texture, a clip.</summary>
internal static class PackageFixture
{
    /// <summary>
    /// One flat colour, since tests look at the size and not the pixels; differing widths let them
    /// tell which picture a material received.
    /// </summary>
    public static byte[] Png(int width = 4, int height = 4)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color(0.2f, 0.6f, 0.9f));
        return texture.EncodeToPng();
    }

    /// <summary>The binary buffer of <see cref="ModelJson"/>: positions, normals, uvs, indices, a second triangle, clip keys.</summary>
    public static byte[] ModelBuffer()
    {
        // The offsets noted on the right are running byte totals, with 4 bytes to a float: nine
        // floats end at 36, nine more at 72. The views in ModelJson repeat them, so a value added
        // here moves all the later offsets there.
        var data = new List<byte>();
        void Floats(params float[] values) { foreach (var v in values) data.AddRange(BitConverter.GetBytes(v)); }
        Floats(0, 0, 0, 1, 0, 0, 0, 1, 0);             // 0: positions, 36
        Floats(0, 0, 1, 0, 0, 1, 0, 0, 1);             // 36: normals, 36
        Floats(0, 0, 1, 0, 0, 1);                      // 72: uvs, 24
        // Three 2-byte indices fill only 6 bytes; the fourth value is padding that puts the next
        // floats at 104, a multiple of 4, as glTF asks of float data.
        foreach (ushort i in new ushort[] { 0, 1, 2, 0 }) data.AddRange(BitConverter.GetBytes(i)); // 96: indices (3) + pad, 8
        Floats(0, 0, 0, 0, 1, 0, 0, 0, 1);             // 104: second primitive, 36
        Floats(0, 1);                                  // 140: key times, 8
        // Two quaternions in x, y, z, w order: no rotation at time 0, then a quarter turn about Y
        // at time 1. They end the buffer at 180 bytes.
        Floats(0, 0, 0, 1, 0, 0.7071f, 0, 0.7071f);    // 148: key rotations, 32
        return data.ToArray();
    }

    /// <param name="bufferUri">Where the model finds its buffer: a file name of the package or a data URI.</param>
    public static JsonObject ModelJson(string bufferUri, string? imageUri = "pic.png")
    {
        JsonObject View(int offset, int length) => new() { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = length };
        // Describes how to read one view: componentType 5126 is glTF's float and 5123 its unsigned
        // short, and count is in elements, so 36 bytes of VEC3 floats are 3.
        JsonObject Accessor(int view, int type, int count, string kind, JsonArray? min = null, JsonArray? max = null)
        {
            var a = new JsonObject { ["bufferView"] = view, ["componentType"] = type, ["count"] = count, ["type"] = kind };
            // Pass min and max together or neither. glTF requires them for positions and for key
            // times, which is why just accessors 0, 4 and 5 have them.
            if (min is not null) { a["min"] = min; a["max"] = max; }
            return a;
        }
        // The parts refer to one another by array index, so inserting an element shifts the
        // numbers that point past it. Node 0 (Body) draws mesh 0 and has node 1 (Lid) as its
        // child, which draws mesh 1 and is the animation's target. Accessor n reads view n; view 3
        // is 6 bytes long and leaves out the padding. Body's second primitive has positions only,
        // so a loader must do without normals, indices and material, and Lid's mesh reuses the
        // same positions.
        var json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(
                new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["translation"] = new JsonArray(0, 0.5, 0), ["children"] = new JsonArray(1) },
                new JsonObject { ["name"] = "Lid", ["mesh"] = 1, ["scale"] = new JsonArray(2, 2, 2) }),
            ["meshes"] = new JsonArray(
                new JsonObject { ["name"] = "body", ["primitives"] = new JsonArray(
                    new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1, ["TEXCOORD_0"] = 2 }, ["indices"] = 3, ["material"] = 0 },
                    new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 4 } }) },
                new JsonObject { ["name"] = "lid", ["primitives"] = new JsonArray(
                    new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 4 }, ["material"] = 0 }) }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = "paint",
                ["pbrMetallicRoughness"] = imageUri is null
                    ? new JsonObject { ["baseColorFactor"] = new JsonArray(1, 0.5, 0.25, 1) }
                    : new JsonObject { ["baseColorFactor"] = new JsonArray(1, 0.5, 0.25, 1), ["baseColorTexture"] = new JsonObject { ["index"] = 0 } },
            }),
            ["buffers"] = new JsonArray(new JsonObject { ["uri"] = bufferUri, ["byteLength"] = ModelBuffer().Length }),
            ["bufferViews"] = new JsonArray(View(0, 36), View(36, 36), View(72, 24), View(96, 6), View(104, 36), View(140, 8), View(148, 32)),
            ["accessors"] = new JsonArray(
                Accessor(0, 5126, 3, "VEC3", new JsonArray(0, 0, 0), new JsonArray(1, 1, 0)),
                Accessor(1, 5126, 3, "VEC3"),
                Accessor(2, 5126, 3, "VEC2"),
                Accessor(3, 5123, 3, "SCALAR"),
                Accessor(4, 5126, 3, "VEC3", new JsonArray(0, 0, 0), new JsonArray(0, 1, 1)),
                Accessor(5, 5126, 2, "SCALAR", new JsonArray(0), new JsonArray(1)),
                Accessor(6, 5126, 2, "VEC4")),
            ["animations"] = new JsonArray(new JsonObject
            {
                ["name"] = "open",
                ["samplers"] = new JsonArray(new JsonObject { ["input"] = 5, ["output"] = 6, ["interpolation"] = "LINEAR" }),
                ["channels"] = new JsonArray(new JsonObject { ["sampler"] = 0, ["target"] = new JsonObject { ["node"] = 1, ["path"] = "rotation" } }),
            }),
        };
        // The material points at texture 0 only when there is an image URI, so both lists are
        // added under the same condition; texture 0 leads to image 0, which holds the URI.
        if (imageUri is not null)
        {
            json["images"] = new JsonArray(new JsonObject { ["uri"] = imageUri });
            json["textures"] = new JsonArray(new JsonObject { ["source"] = 0 });
        }
        return json;
    }

    /// <summary>
    /// Returns a new tree per call, which tests may edit freely. Order matters to them: they reach
    /// template 1 (Second) and the children 0 (Model), 1 (Badge) and 2 (Glow) by index. The
    /// material "red" names the texture "logo", and Badge in turn names "red", so one component
    /// leads through two references to the picture.
    /// </summary>
    public static JsonObject Manifest(string templateName = "12_Chair") => new()
    {
        ["format"] = 1,
        ["models"] = new JsonObject { ["chair"] = "model/chair.gltf" },
        ["textures"] = new JsonObject { ["logo"] = "pictures/logo.png" },
        ["audio"] = new JsonObject { ["creak"] = "sounds/creak.wav" },
        ["materials"] = new JsonObject { ["red"] = new JsonObject { ["colour"] = "#ff0000", ["texture"] = "logo" } },
        ["templates"] = new JsonArray(
            new JsonObject
            {
                ["name"] = templateName, ["tag"] = "DecompileElement", ["position"] = new JsonArray(0, 0.1, 0), ["scale"] = new JsonArray(0.5, 0.5, 0.5),
                ["children"] = new JsonArray(
                    new JsonObject { ["name"] = "Model", ["model"] = "chair" },
                    new JsonObject
                    {
                        ["name"] = "Badge", ["active"] = false,
                        ["components"] = new JsonArray(new JsonObject
                        {
                            ["type"] = "MeshRenderer",
                            ["fields"] = new JsonObject { ["Mesh"] = new JsonObject { ["mesh"] = "chair/1" }, ["SharedMaterial"] = new JsonObject { ["material"] = "red" } },
                        }),
                    },
                    new JsonObject
                    {
                        ["name"] = "Glow",
                        ["components"] = new JsonArray(
                            new JsonObject { ["type"] = "Light", ["fields"] = new JsonObject { ["Type"] = "Point", ["Range"] = 2.5, ["Color"] = new JsonArray(1, 0.9, 0.8) } },
                            new JsonObject { ["type"] = "BoxCollider", ["fields"] = new JsonObject { ["Size"] = new JsonArray(0.4, 0.9, 0.4) } },
                            new JsonObject { ["type"] = "AudioSource", ["enabled"] = false, ["fields"] = new JsonObject { ["Clip"] = new JsonObject { ["audio"] = "creak" }, ["Loop"] = true } }),
                    }),
            },
            new JsonObject { ["name"] = "Second" }),
    };

    /// <summary>The files of a good package; tests break one of them.</summary>
    public static Dictionary<string, byte[]> Files() => new()
    {
        ["manifest.json"] = Encoding.UTF8.GetBytes(Manifest().ToJsonString()),
        ["model/chair.gltf"] = Encoding.UTF8.GetBytes(ModelJson("chair.bin").ToJsonString()),
        ["model/chair.bin"] = ModelBuffer(),
        ["model/pic.png"] = Png(),
        ["pictures/logo.png"] = Png(8, 2),
        ["sounds/creak.wav"] = Encoding.ASCII.GetBytes("RIFF....WAVE"),
    };

    public static byte[] Zip(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        using var memory = new MemoryStream();
        // The archive has to be disposed before the bytes are taken, because that is when the
        // zip's central directory is written; without it the result could not be read as a zip.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in files)
            {
                // Names go in exactly as given, so paths such as "../../evil.txt" reach the loader
                // unchanged. The stream must close before the next entry is created, as an archive
                // in Create mode writes one entry at a time.
                using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                stream.Write(bytes);
            }
        return memory.ToArray();
    }

    /// <summary>
    /// The folder must exist; a file of the same name is overwritten. The name is used without
    /// adding an extension, so "12_Chair" is the whole file name.
    /// </summary>
    public static string Write(string folder, string name, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Zip(files));
        return path;
    }

    public static byte[] Json(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString(new JsonSerializerOptions()));
}

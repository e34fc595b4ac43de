/*
 * Feeds ContentPackage.Load packages that are broken in one chosen way and checks that they are
 * refused with null and an error in the log, while the host keeps running. The theory takes a case
 * name and an expected piece of the error text from Cases, and Package turns the name into the
 * files to zip, mostly by changing one part of the fixture's good package. It also compares the
 * folder tree before and after, so a refused package may leave no file behind. Two separate tests
 * cover a value refused by a component's own setter and a package path with no file.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orvanta.Engine.Tests.Content;

public sealed class HostilePackageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string root = Directory.CreateTempSubdirectory("orvanta-hostile-").FullName;

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Replaces the entry if the good package has that name and adds it otherwise.
    /// </summary>
    private static Dictionary<string, byte[]> With(string name, byte[] bytes)
    {
        var files = PackageFixture.Files();
        files[name] = bytes;
        return files;
    }

    private static Dictionary<string, byte[]> Without(string name)
    {
        var files = PackageFixture.Files();
        files.Remove(name);
        return files;
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The manifest is built afresh on every call, so a change made for one case cannot reach
    /// another.
    /// </summary>
    private static Dictionary<string, byte[]> WithManifest(Action<JsonObject> change)
    {
        var manifest = PackageFixture.Manifest();
        change(manifest);
        return With("manifest.json", PackageFixture.Json(manifest));
    }

    /// <summary>
    /// The buffer URI stays "chair.bin", relative to the model's folder, unless the change replaces
    /// it.
    /// </summary>
    private static Dictionary<string, byte[]> WithModel(Action<JsonObject> change)
    {
        var model = PackageFixture.ModelJson("chair.bin");
        change(model);
        return With("model/chair.gltf", PackageFixture.Json(model));
    }

    /// <summary>
    /// The first string selects the files in Package and the second must occur in the logged error.
    /// A new row therefore needs an arm of the same name there, or Package throws
    /// ArgumentException; only "not a zip" has none, because the test writes that file itself.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "parent path", "leaving the archive" },
        { "absolute path", "absolute path" },
        { "drive letter", "drive path" },
        { "backslash parent path", "leaving the archive" },
        { "too many entries", "entries, more than the 1024 allowed" },
        { "zip bomb", "more than the" },
        { "not a zip", "not a zip archive" },
        { "no manifest", "no manifest.json" },
        { "manifest not JSON", "not valid JSON" },
        { "manifest unknown key", "unknown key \"script\"" },
        { "manifest other format", "format 7" },
        { "unknown component type", "'System.IO.File' is not a component type" },
        { "unknown field", "has no field 'Exec'" },
        { "missing model file", "names the file 'model/chair.gltf', which the package lacks" },
        { "missing buffer file", "'model/chair.bin', which the package lacks" },
        { "missing model picture", "'model/pic.png', which the package lacks" },
        { "model buffer leaving the archive", "leaving the archive" },
        { "missing texture id", "names the texture 'nothing'" },
        { "missing mesh reference", "names the mesh 'chair/9'" },
        { "damaged glTF", "is damaged" },
        { "index past the vertices", "model/chair.gltf" },
        { "damaged texture", "the picture 'pictures/logo.png' is damaged" },
        { "huge texture", "past the 4096 pixels a side allowed" },
        { "texture not a picture", "is not a PNG or JPEG" },
        { "second of two models damaged", "the model 'model/extra.gltf' is damaged" },
        { "missing sound", "'sounds/creak.wav', which the package lacks" },
        { "sound of another type", "not a .wav, .ogg or .mp3 file" },
        { "data asset of an unregistered type", "'Process' is not a data asset type" },
    };

    /// <summary>
    /// Some figures sit just where a limit is crossed: 1030 small entries plus the fixture's 6 make
    /// 1036, above the 1024 allowed, and 600 &lt;&lt; 20 is 600 MiB of zeros, which deflate to a
    /// small archive. "index past the vertices" changes the byte at offset 96, the low byte of the
    /// first index, from 0 to 200 in a mesh of 3 vertices. The result is a plain sequence, not a
    /// dictionary, because some arms append entries with Concat or Append.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, byte[]>> Package(string name) => name switch
    {
        "parent path" => With("../../evil.txt", Text("x")),
        "absolute path" => With("/etc/evil.txt", Text("x")),
        "drive letter" => With("C:/evil.txt", Text("x")),
        "backslash parent path" => With("model\\..\\..\\evil.txt", Text("x")),
        "too many entries" => Enumerable.Range(0, 1030).Select(i => KeyValuePair.Create($"f{i}", new byte[1])).Concat(PackageFixture.Files()),
        "zip bomb" => With("padding.bin", new byte[600 << 20]),
        "no manifest" => Without("manifest.json"),
        "manifest not JSON" => With("manifest.json", Text("{ \"format\": 1, ")),
        "manifest unknown key" => WithManifest(m => m["script"] = "rm -rf"),
        "manifest other format" => WithManifest(m => m["format"] = 7),
        "unknown component type" => WithManifest(m => m["templates"]![1]!["components"] = new JsonArray(new JsonObject { ["type"] = "System.IO.File" })),
        "unknown field" => WithManifest(m => m["templates"]![1]!["components"] = new JsonArray(new JsonObject { ["type"] = "Light", ["fields"] = new JsonObject { ["Exec"] = 1 } })),
        "missing model file" => Without("model/chair.gltf"),
        "missing buffer file" => Without("model/chair.bin"),
        "missing model picture" => Without("model/pic.png"),
        "model buffer leaving the archive" => WithModel(m => m["buffers"]![0]!["uri"] = "../../../chair.bin"),
        "missing texture id" => WithManifest(m => m["materials"]!["red"]!["texture"] = "nothing"),
        "missing mesh reference" => WithManifest(m => m["templates"]![0]!["children"]![1]!["components"]![0]!["fields"]!["Mesh"] = new JsonObject { ["mesh"] = "chair/9" }),
        "damaged glTF" => With("model/chair.gltf", Text("{\"asset\": {\"version\": \"2.0\"}, \"meshes\": [ {")),
        "index past the vertices" => With("model/chair.bin", Damaged(PackageFixture.ModelBuffer(), 96, 200)),
        "damaged texture" => With("pictures/logo.png", PackageFixture.Png(8, 2)[..40]),
        "huge texture" => With("pictures/logo.png", HugePngHeader()),
        "texture not a picture" => With("pictures/logo.png", Text("GIF89a not really")),
        "second of two models damaged" => WithManifest(m => m["models"]!["extra"] = "model/extra.gltf").Append(KeyValuePair.Create("model/extra.gltf", Text("{ \"asset\": 7 }"))),
        "missing sound" => Without("sounds/creak.wav"),
        "sound of another type" => WithManifest(m => m["audio"]!["creak"] = "sounds/creak.exe"),
        "data asset of an unregistered type" => WithManifest(m => m["assets"] = new JsonObject { ["states"] = new JsonObject { ["type"] = "Process" } }),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Changes one byte in a copy and leaves the given array as it was.
    /// </summary>
    private static byte[] Damaged(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>A PNG that claims 30000 x 30000 pixels: refused before anything is decoded.</summary>
    private static byte[] HugePngHeader()
    {
        var png = PackageFixture.Png();
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width stands at byte 16 and the height at byte 20, both big-endian. 30000
        // is well past the 4096 a side that the expected message names.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 30000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 30000);
        return png;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_or_broken_package_is_refused_with_one_line_naming_file_and_reason(string name, string reason)
    {
        // The package lies three folders below root, so an entry that climbs out still lands where
        // the comparison sees it: "../../evil.txt" taken from here would be app/evil.txt.
        var packages = Directory.CreateDirectory(Path.Combine(root, "app", "resources", "Resources")).FullName;
        var path = name == "not a zip" ? Path.Combine(packages, "12_Chair") : PackageFixture.Write(packages, "12_Chair", Package(name));
        if (name == "not a zip") File.WriteAllBytes(path, Text("PK but not really a zip archive"));
        // Listed after the package is written, so the package itself is in both lists and only
        // files made by the load could make them differ.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories);
        using var log = EngineLog.Record();

        var package = host.Await(ContentPackage.Load(path), timeoutSeconds: 60);

        Assert.Null(package);
        // Exactly one line at Error level is allowed; lines of other levels do not count.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("12_Chair", error.Text);
        Assert.Contains(reason, error.Text);
        Assert.DoesNotContain('\n', error.Text);
        Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories));
        host.Step(); // the app goes on
    }

    /// <summary>
    /// A component whose setter accepts only values above 0, so zero, negative numbers and NaN
    /// throw; the starting value of 1 keeps to the same rule.
    /// </summary>
    public sealed class Picky : Behaviour
    {
        private float size = 1;

        public float Size
        {
            get => size;
            set => size = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a size is above 0");
        }
    }

    [Fact]
    public void A_value_a_registered_type_refuses_in_its_setter_refuses_the_package_and_nothing_else()
    {
        // Without this the package would be refused for its unknown type, and the setter would not
        // be reached.
        ContentTypeRegistry.OfCurrentScene.Register<Picky>();
        var files = WithManifest(m => m["templates"]![1]!["components"] = new JsonArray(new JsonObject { ["type"] = "Picky", ["fields"] = new JsonObject { ["Size"] = -2 } }));
        var path = PackageFixture.Write(root, "12_Chair", files);
        using var log = EngineLog.Record();

        Assert.Null(host.Await(ContentPackage.Load(path)));

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("12_Chair", error.Text);
        // The setter's own words have to reach the log, so a message that only says a field could
        // not be set would fail here.
        Assert.Contains("a size is above 0", error.Text);
    }

    [Fact]
    public void A_missing_package_file_is_refused_as_any_other()
    {
        using var log = EngineLog.Record();

        // Nothing was written at this path, so the load must report the absence as null and a log
        // line instead of an exception out of the await.
        Assert.Null(host.Await(ContentPackage.Load(Path.Combine(root, "30_Fridge"))));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("30_Fridge") && l.Text.Contains("does not exist"));
    }
}

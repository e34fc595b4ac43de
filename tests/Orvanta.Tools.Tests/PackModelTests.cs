/*
 * Runs the command line tool in process, through ToolCommandLine.Run, and checks what pack-model,
 * inspect and pack write or refuse. The round trip packs each model as .gltf and as .glb, then
 * compares the JSON printed by inspect with the counts GltfReading takes from the same source. The
 * refusal tests look at the exit code, the error text and the files left in the temp folder. xUnit
 * creates an instance of the class for each test case, so no two cases share a temp folder.
 */
using System.Text.Json;
using Orvanta.Tools.Cli;

namespace Orvanta.Tools.Tests;

public sealed class PackModelTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Both streams are captured rather than sent to the console, so a test can search the error
    /// text or show it as its failure message.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ToolCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static TheoryData<string> Models() =>
    [
        "sofa_03_1k.gltf", "painted_wooden_cabinet_1k.gltf", "painted_wooden_stool_1k.gltf",
        "wooden_table_02_1k.gltf", "wooden_bookshelf_worn_1k.gltf", "tea_set_01_1k.gltf",
    ];

    [Theory]
    [MemberData(nameof(Models))]
    public void Pack_model_then_inspect_agrees_with_the_models_own_accessor_counts_for_gltf_with_files_and_for_glb(string model)
    {
        var gltf = Repository.Furniture(model);
        // The same model as one .glb with its buffer and pictures inside, as other tools export it.
        var glb = temp.Combine(Path.ChangeExtension(model, ".glb"));
        SharpGLTF.Schema2.ModelRoot.Load(gltf).SaveGLB(glb);

        foreach (var source in new[] { gltf, glb })
        {
            // The package name keeps the source's extension, so the two passes write
            // sofa_03_1k.gltf.package and sofa_03_1k.glb.package instead of sharing one path.
            var package = temp.Combine(Path.GetFileName(source) + ".package");
            var packed = Run("pack-model", source, "--name", "7_Cabinet", "--out", package);
            Assert.True(packed.Code == 0, packed.Error);

            var inspected = Run("inspect", package);
            Assert.True(inspected.Code == 0, inspected.Error);
            // inspect must print exactly one non-empty line. Where lines end in "\r\n" the "\r"
            // stays on it, which the JSON parser skips as white space.
            var line = Assert.Single(inspected.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var expected = GltfReading.Of(source);
            Assert.Equal("7_Cabinet", root.GetProperty("name").GetString());
            Assert.Equal(expected.MeshNodes, root.GetProperty("meshNodes").GetInt32());
            Assert.Equal(expected.Vertices, root.GetProperty("vertices").GetInt32());
            Assert.Equal(expected.Triangles, root.GetProperty("triangles").GetInt32());
            Assert.Equal(expected.Materials, root.GetProperty("materials").GetInt32());
            Assert.Equal(expected.Textures, root.GetProperty("textures").GetInt32());
        }
    }

    /// <summary>
    /// Guards GltfReading itself: a miscount it shared with the packer would pass the round trip,
    /// but not these fixed numbers.
    /// </summary>
    [Fact]
    public void The_furniture_counts_are_those_its_note_lists()
    {
        // The note beside the models states mesh nodes and triangles; the independent reading must agree with it too.
        Assert.Equal((1, 8004), Counts("sofa_03_1k.gltf"));
        Assert.Equal((5, 2227), Counts("painted_wooden_cabinet_1k.gltf"));
        Assert.Equal((10, 40296), Counts("tea_set_01_1k.gltf"));
        static (int, int) Counts(string model) => (GltfReading.Of(Repository.Furniture(model)).MeshNodes, GltfReading.Of(Repository.Furniture(model)).Triangles);
    }

    [Fact]
    public void A_model_whose_texture_is_missing_is_not_packed_and_no_file_is_left()
    {
        var folder = temp.Combine("model");
        Directory.CreateDirectory(folder);
        File.Copy(Repository.Furniture("wooden_table_02_1k.gltf"), Path.Combine(folder, "table.gltf"));
        // The buffer is copied but none of the pictures, so a missing picture is what stops the
        // packing.
        File.Copy(Repository.Furniture("wooden_table_02.bin"), Path.Combine(folder, "wooden_table_02.bin"));
        var package = temp.Combine("28_Table");

        var result = Run("pack-model", Path.Combine(folder, "table.gltf"), "--name", "28_Table", "--out", package);

        Assert.NotEqual(0, result.Code);
        Assert.Contains("does not exist", result.Error);
        // GetFiles lists only the top level, so the "model" folder is not counted while a whole or
        // partial package beside it would be.
        Assert.Empty(Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void Pack_of_a_folder_refuses_a_manifest_that_names_an_unknown_component_and_writes_nothing()
    {
        var folder = temp.Combine("source");
        Directory.CreateDirectory(folder);
        // The manifest is well-formed JSON, so the refusal comes from the component type and not
        // from parsing; the error text checked below confirms it.
        File.WriteAllText(Path.Combine(folder, "manifest.json"),
            """{ "format": 1, "templates": [ { "name": "26_Lamp", "components": [ { "type": "Process" } ] } ] }""");
        var package = temp.Combine("26_Lamp");

        var result = Run("pack", folder, "--out", package);

        Assert.Equal(ToolCommandLine.BadUsage, result.Code);
        Assert.Contains("'Process' is not a component type", result.Error);
        Assert.False(File.Exists(package));
        Assert.Empty(Directory.GetFiles(temp.Path));
    }
}

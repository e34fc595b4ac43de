/*
 * Takes real furniture models through the pack, inspect and render verbs and checks the results by
 * independent means. Packages are compared with counts that GltfReading takes straight from the
 * model's JSON, and pictures are read back with OpenCV and judged by their pixels. A table of
 * wrong command lines covers the refusals. Verbs pass data to each other only through files in the
 * temporary folder, so packing must succeed before inspect or render can run.
 */
using System.Text.Json;
using OpenCvSharp;
using Orvanta.Tools.Cli;

namespace Orvanta.Tools.Tests;

public sealed class PackAndRenderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own folder,
    /// deleted by Dispose after it.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ToolCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Pack_of_a_folder_keeps_its_templates_in_order_with_the_model_and_the_manifests_own_material()
    {
        var folder = temp.Combine("source");
        Directory.CreateDirectory(Path.Combine(folder, "stool", "textures"));
        foreach (var file in new[] { "painted_wooden_stool_1k.gltf", "painted_wooden_stool.bin" })
            File.Copy(Repository.Furniture(file), Path.Combine(folder, "stool", file));
        // The textures keep their place in a subfolder beside the model, because a .gltf file
        // refers to its companions by relative path.
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Root, "samples", "furniture", "textures"), "painted_wooden_stool_*"))
            File.Copy(file, Path.Combine(folder, "stool", "textures", Path.GetFileName(file)));
        // Two templates share one model: the first places it whole, the second takes only its mesh
        // "stool/0" and gives it the gold material declared here.
        File.WriteAllText(Path.Combine(folder, "manifest.json"), """
            { "format": 1,
              "models": { "stool": "stool/painted_wooden_stool_1k.gltf" },
              "materials": { "gold": { "colour": "#d4af37" } },
              "templates": [
                { "name": "5_Stool", "children": [ { "name": "Model", "model": "stool" } ] },
                { "name": "5_Plinth", "components": [ { "type": "MeshRenderer", "fields": { "Mesh": { "mesh": "stool/0" }, "SharedMaterial": { "material": "gold" } } } ] } ] }
            """);
        var package = temp.Combine("5_Stool");

        var packed = Run("pack", folder, "--out", package);
        var inspected = Run("inspect", package);

        Assert.True(packed.Code == 0, packed.Error);
        // Inspect prints one JSON object per line for each template, so the line order is the
        // package's template order.
        var lines = inspected.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["5_Stool", "5_Plinth"], lines.Select(l => l.GetProperty("name").GetString()));
        var expected = GltfReading.Of(Repository.Furniture("painted_wooden_stool_1k.gltf"));
        Assert.Equal(expected.Triangles, lines[0].GetProperty("triangles").GetInt32());
        // One material and no textures: the plinth borrows the stool's mesh without bringing along
        // the stool's own textured material.
        Assert.Equal((1, 0), (lines[1].GetProperty("materials").GetInt32(), lines[1].GetProperty("textures").GetInt32()));
    }

    [Fact]
    public void Render_draws_the_template_lit_in_the_middle_of_a_transparent_or_plain_picture()
    {
        var package = temp.Combine("28_Table");
        Assert.Equal(0, Run("pack-model", Repository.Furniture("wooden_table_02_1k.gltf"), "--name", "28_Table", "--out", package).Code);
        var clear = temp.Combine("clear.png");
        var plain = temp.Combine("plain.png");

        Assert.Equal(0, Run("render", package, "--out", clear, "--size", "128").Code);
        Assert.Equal(0, Run("render", package, "--out", plain, "--size", "128", "--background", "#204080").Code);

        using var transparent = Cv2.ImRead(clear, ImreadModes.Unchanged);
        Assert.Equal((128, 128, 4), (transparent.Width, transparent.Height, transparent.Channels()));
        // Channels are in the order blue, green, red, alpha, so Item3 is alpha, and the corner
        // must be fully transparent.
        Assert.Equal(0, transparent.At<Vec4b>(0, 0).Item3);
        using var alpha = transparent.ExtractChannel(3);
        // The central square runs from 32 to 96 on both axes; more than 1024 of its 4096 pixels
        // must be at least partly opaque.
        using (var middle = new Mat(alpha, new Rect(32, 32, 64, 64)))
            Assert.True(Cv2.CountNonZero(middle) > 64 * 64 / 4, "the object fills the middle of the picture");
        // Between 1638 and 14745 of the 16384 pixels, so the object is neither a speck nor
        // spilling over the whole picture.
        Assert.InRange(Cv2.CountNonZero(alpha), 128 * 128 / 10, 128 * 128 * 9 / 10);
        using var background = Cv2.ImRead(plain, ImreadModes.Color);
        // OpenCV keeps blue first, so #204080 reads back as 0x80, 0x40, 0x20.
        Assert.Equal(new Vec3b(0x80, 0x40, 0x20), background.At<Vec3b>(0, 0));
        // Subtracting a plain sheet of the background colour leaves non-zero pixels only where
        // something was drawn over it.
        using var backgroundOnly = new Mat(128, 128, MatType.CV_8UC3, new Scalar(0x80, 0x40, 0x20));
        using var difference = new Mat();
        Cv2.Absdiff(background, backgroundOnly, difference);
        using var grey = difference.CvtColor(ColorConversionCodes.BGR2GRAY);
        // The two counts may differ by 327 pixels, as a faint difference from the background can
        // round to zero in grey.
        Assert.Equal(Cv2.CountNonZero(alpha), Cv2.CountNonZero(grey), tolerance: 128 * 128 / 50); // the object where the transparent one has it
    }

    /// <summary>
    /// The test creates none of the files named here, so a bad option must be reported even though
    /// its input file is absent. Size 9, for instance, is below the lower limit of 16.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines() => new()
    {
        { ["inspect"], "FILE is required" },
        { ["inspect", "/nonexistent/package"], "does not exist" },
        { ["pack-model", "model.glb", "--out", "x"], "--name is required" },
        { ["pack-model", "model.glb", "--name", "1_Sofa", "--out", "x", "--scale", "-1"], "not a positive number" },
        { ["render", "p", "--out", "x.png", "--size", "9"], "from 16 to 4096" },
        { ["render", "p", "--out", "x.png", "--background", "blue"], "not a colour" },
        { ["model", "spaceship", "--out", "x.glb"], "no modelled object is named spaceship" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_wrong_command_line_is_refused_with_a_message(string[] args, string message)
    {
        var result = Run(args);

        Assert.Equal(ToolCommandLine.BadUsage, result.Code);
        Assert.Contains(message, result.Error);
    }
}

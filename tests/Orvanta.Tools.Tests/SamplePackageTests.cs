/*
 * Checks the sample's object packages against figures from elsewhere: picture widths from
 * RoomLayout, the floor scale table, the bounds of the source models and fixed triangle counts.
 * Package opens an entry's package from the shared build, and the interaction tests use it too.
 * WorldBounds measures a template as placed, which the size tests compare with the picture or with
 * the object's true height. The build is only read.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tools.Content;
using Orvanta.Tools.Samples;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tools.Tests;

public sealed class SamplePackageTests
{
    private static readonly SampleCatalogue Sample = SampleCatalogue.Embedded();

    /// <summary>
    /// The file name is the entry name in lower case, "12_Chair" giving "12_chair", while the
    /// template inside keeps the exact case. The invariant form keeps the path the same under any
    /// system language.
    /// </summary>
    internal static ContentPackage Package(SampleEntry entry) =>
        ContentPackage.Read(Path.Combine(SampleCloudData.BucketPath(SampleBuild.Folder), "Resources", entry.Name.ToLowerInvariant()), AppContentTypes.Registry());

    public static TheoryData<string> ObjectEntries() => [.. Sample.Objects.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(ObjectEntries))]
    public void Every_object_entry_has_a_package_with_one_template_of_its_exact_name_that_fits_its_picture(string name)
    {
        var entry = Sample.Objects.Single(e => e.Name == name);
        var package = Package(entry);

        var template = Assert.Single(package.Templates);
        Assert.Equal(name, template.Name);
        var statistics = TemplateStatistics.Of(template);
        // Either four mesh nodes or a texture is enough, so a detailed model without pictures
        // passes and a single plain shape does not.
        Assert.True(statistics.MeshNodes >= 4 || statistics.Textures > 0, $"{name} is a real model: {statistics}");
        var (min, max) = WorldBounds(template);
        var printed = RoomLayout.Sample().Pictures.Single(p => p.Name == name).Width;
        // Only width and depth count towards fitting the picture, as the object stands on it; the
        // height is free.
        var footprint = MathF.Max(max.X - min.X, max.Z - min.Z);
        Assert.InRange(footprint, 0, printed * 1.001f);
        // The model at its true size shrunk by the floor table's value, unless that would not fit: then nine tenths
        // of the picture (parts a package adds around it, such as a table's chairs, aside).
        var (realMin, realMax) = SampleObjects.Bounds(SampleObjects.ModelFilesOf(entry));
        var realFootprint = MathF.Max(realMax.X - realMin.X, realMax.Z - realMin.Z);
        // The smaller scale wins. With a printed width of 0.2, a real footprint of 2 and a table
        // value of 20, the rule gives 0.05 and the fit limit 0.09, so 0.05 is expected; a table
        // value of 8 would give 0.125, and the limit of 0.09 applies.
        var expected = MathF.Min(1 / FloorScaleNumbers.Scales[EntryName.NumberOf(name)!.Value], 0.9f * printed / realFootprint);
        var model = template.Transform.Find(ModelPackage.ModelObjectName)!;
        // The tolerance is a thousandth of the expected scale, because a fixed one would be too
        // loose for strongly shrunk models.
        Assert.Equal(expected, model.LocalScale.X, expected * 0.001f);
        Assert.InRange((min + max).X / 2, -0.001f, 0.001f); // centred on the picture
        Assert.InRange((min + max).Z / 2, -0.001f, 0.001f);
        Assert.InRange(min.Y, -0.001f * printed, 0.001f * printed); // stands on the picture
    }

    public static TheoryData<string, string, float> TrueSizes() => new()
    {
        // Where the floor rule fits the picture, the shown floor copy (the table value, the slider at 1) has the object's true size.
        { "1_Sofa", "sofa_03_1k.gltf", 0 },
        { "12_Chair", "", 0.92f },
        { "26_Lamp", "", 0.53f },
    };

    [Theory]
    [MemberData(nameof(TrueSizes))]
    public void On_the_floor_an_object_whose_rule_fits_its_picture_has_its_true_size(string name, string furniture, float trueHeight)
    {
        var entry = Sample.Objects.Single(e => e.Name == name);
        var (min, max) = WorldBounds(Assert.Single(Package(entry).Templates));
        var floorScale = FloorScaleNumbers.Scales[EntryName.NumberOf(name)!.Value];

        // Multiplying by the table value undoes the shrinking by its inverse: with a value of 20,
        // a chair 0.92 high is packed 0.046 high and comes back to 0.92.
        var height = (max.Y - min.Y) * floorScale;

        // "is var b" matches whatever the value, and serves only to name the bounds inside the
        // expression, so the 0 is not reached.
        var expected = furniture.Length > 0
            ? ModelBounds.Of(SharpGLTF.Schema2.ModelRoot.Load(Repository.Furniture(furniture))) is var b ? b.Max.Y - b.Min.Y : 0
            : trueHeight;
        Assert.Equal(expected, height, 0.01f);
    }

    [Fact]
    public void The_furniture_entries_carry_the_real_models()
    {
        var tea = TemplateStatistics.Of(Package(Sample.Objects.Single(e => e.Name == "24_Teapot")).Templates[0]);
        // These are the counts that PackModelTests reads from tea_set_01_1k.gltf, so the sample
        // build has neither dropped nor added a mesh node or triangle. The sofa's 8004 matches in
        // the same way.
        Assert.Equal((10, 40296), (tea.MeshNodes, tea.Triangles));
        var sofa = TemplateStatistics.Of(Package(Sample.Objects.Single(e => e.Name == "1_Sofa")).Templates[0]);
        Assert.Equal(8004, sofa.Triangles);
        var shelf = TemplateStatistics.Of(Package(Sample.Objects.Single(e => e.Name == "12_Bookshelf")).Templates[0]);
        Assert.Equal(10106, shelf.Triangles);
    }

    [Fact]
    public void Object_cards_show_the_rendered_object_and_differ_from_the_sketch_card()
    {
        var entry = Sample.Objects.Single(e => e.Name == "30_Fridge");
        var card = File.ReadAllBytes(Path.Combine(SampleCloudData.BucketPath(SampleBuild.Folder), "ObjectsImages", entry.ObjectPictureName));
        using var rendered = TrackerProbe.Decode(card);
        using var sketched = TrackerProbe.Decode(SamplePictures.ObjectCard(entry));

        // The fridge's pink body fills the middle of the rendered card.
        var middle = rendered.At<OpenCvSharp.Vec3b>(200, 256);
        // Vec3b is blue, green, red, so Item2 is red. Pink needs red well above green and also
        // above blue; adding 40 is done in int and cannot wrap round.
        Assert.True(middle.Item2 > middle.Item1 + 40 && middle.Item2 > middle.Item0, $"the card's middle is {middle}");
        using var difference = new OpenCvSharp.Mat();
        OpenCvSharp.Cv2.Absdiff(rendered, sketched, difference);
        // Val0 is the mean difference of the blue channel over the whole card, on a scale of 0 to
        // 255.
        Assert.True(OpenCvSharp.Cv2.Mean(difference).Val0 > 3);
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(GameObject template)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. A template
        // without any mesh vertices would return min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var v in renderer.Mesh!.Vertices)
            {
                // Each vertex is transformed, not just the corners of a mesh's box, so the bounds
                // stay tight for rotated parts.
                var w = Vector3.Transform(v, renderer.Transform.LocalToWorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }
}

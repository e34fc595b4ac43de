using System.Numerics;
using Orvanta.Tools.Content;
using Orvanta.Tools.Modelling;
using Orvanta.Tracking.Emulation;
using SharpGLTF.Schema2;

namespace Orvanta.Tools.Samples;

/// <summary>
/// The 3D object of each object entry: a real furniture model shipped with the tool, or one the tool models. Each is
/// at its true size in metres; <see cref="Scale"/> says how its package shrinks it.
/// </summary>
public static class SampleObjects
{
    /// <summary>Folder of the furniture models beside the tool's assembly (copied there from samples/furniture).</summary>
    public static string FurnitureFolder => Path.Combine(AppContext.BaseDirectory, "furniture");

    /// <summary>By the word of the entry's name (after the number and "_").</summary>
    private static readonly Dictionary<string, string> Furniture = new(StringComparer.Ordinal)
    {
        ["Sofa"] = "sofa_03_1k.gltf",
        ["Cabinet"] = "painted_wooden_cabinet_1k.gltf",
        ["Stool"] = "painted_wooden_stool_1k.gltf",
        ["Table"] = "wooden_table_02_1k.gltf",
        ["Teapot"] = "tea_set_01_1k.gltf",
        ["Bookshelf"] = "wooden_bookshelf_worn_1k.gltf",
    };

    private static readonly Dictionary<string, string> Modelled = new(StringComparer.Ordinal)
    {
        ["Boat"] = "motorboat",
        ["Yacht"] = "yacht",
        ["Kayak"] = "kayak",
        ["Canoe"] = "canoe",
        ["Chair"] = "chair",
        ["Lamp"] = "lamp",
        ["Fridge"] = "fridge",
    };

    /// <summary>The model's files for an entry (the model first), by their names in the package.</summary>
    public static List<KeyValuePair<string, byte[]>> ModelFilesOf(SampleEntry entry)
    {
        if (Furniture.TryGetValue(Word(entry), out var file))
            return ModelFiles.Collect(Path.Combine(FurnitureFolder, file), ModelPackage.ModelFolder);
        var shape = ModelledShape(entry);
        return [new($"{ModelPackage.ModelFolder}/{shape}.glb", ModelWriter.Glb(shape, SampleModels.All[shape]()))];
    }

    /// <summary>
    /// The package's root scale. Shown on the floor, an object takes its number's table value as its scale (the
    /// scale slider starts at 1 and sets it over the copy's first half); authored at one over that, it has its true
    /// size there. Where that would not fit on its printed picture (the table is the app's, made for other models),
    /// the picture wins: the object fills nine tenths of its width.
    /// </summary>
    public static float Scale(SampleEntry entry, (Vector3 Min, Vector3 Max) bounds)
    {
        var number = EntryName.NumberOf(entry.Name) ?? throw new ArgumentException($"{entry.Name} has no number");
        var floor = 1 / FloorScaleNumbers.Scales[number];
        var footprint = MathF.Max(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z);
        var width = PrintedWidth(entry.Name);
        return footprint * floor <= width ? floor : 0.9f * width / footprint;
    }

    public static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        var byName = files.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(files[0].Key)!.Replace('\\', '/');
        var context = ReadContext.Create(name => byName[folder.Length == 0 ? name : $"{folder}/{Uri.UnescapeDataString(name)}"]);
        using var stream = new MemoryStream(files[0].Value);
        return ModelBounds.Of(context.ReadSchema2(stream));
    }

    private static string ModelledShape(SampleEntry entry) =>
        Modelled.TryGetValue(Word(entry), out var shape)
            ? shape
            : throw new CatalogueException($"{entry.Name}: no 3D object is known for \"{Word(entry)}\" (known: {string.Join(", ", Furniture.Keys.Concat(Modelled.Keys))})");

    /// <summary>For an entry whose word names no object (a catalogue of one's own), the object its sketch shows.</summary>
    private static readonly Dictionary<string, string> BySketch = new(StringComparer.Ordinal)
    {
        ["boat"] = "Boat", ["sailboat"] = "Yacht", ["kayak"] = "Kayak", ["cabinet"] = "Cabinet", ["chair"] = "Chair", ["fridge"] = "Fridge",
        ["lamp"] = "Lamp", ["sofa"] = "Sofa", ["stool"] = "Stool", ["table"] = "Table", ["teapot"] = "Teapot",
    };

    internal static string Word(SampleEntry entry)
    {
        var word = entry.Name[(entry.Name.IndexOf('_') + 1)..];
        return Furniture.ContainsKey(word) || Modelled.ContainsKey(word) ? word : BySketch.GetValueOrDefault(entry.Sketch, word);
    }

    private static float PrintedWidth(string name) =>
        RoomLayout.Sample().Pictures.FirstOrDefault(p => p.Name == name)?.Width ?? (float)SampleDataSet.DefaultPrintedWidth;
}

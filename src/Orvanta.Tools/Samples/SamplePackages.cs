using System.Numerics;
using System.Text.Json.Nodes;
using Orvanta.Engine;
using Orvanta.Tools.Content;
using Orvanta.Tools.Rendering;

namespace Orvanta.Tools.Samples;

/// <summary>The content package of an object entry and the card picture rendered from it.</summary>
public static class SamplePackages
{
    public const int CardRenderSize = 380;

    /// <summary>Writes the entry's package (one template named as the entry, with its interactive parts) and returns it opened.</summary>
    public static ContentPackage Write(SampleEntry entry, string outPath)
    {
        var files = SampleObjects.ModelFilesOf(entry);
        var (min, max) = SampleObjects.Bounds(files);
        // Centred over the picture's centre and standing on it.
        var offset = new Vector3(-(min.X + max.X) / 2, -min.Y, -(min.Z + max.Z) / 2);
        var scale = SampleObjects.Scale(entry, SampleInteractions.SetBounds(entry, (min, max)));
        var model = new JsonObject
        {
            ["name"] = ModelPackage.ModelObjectName, ["model"] = ModelPackage.ModelId,
            ["position"] = SampleManifest.Vector(offset * scale), ["scale"] = SampleManifest.Vector(new Vector3(scale)),
        };
        var sample = new SampleManifest(entry.Name, files, model, ((min + offset) * scale, (max + offset) * scale));
        SampleInteractions.Author(entry, sample);
        return PackageWriter.Write(outPath, sample.Bytes(), sample.Files);
    }

    /// <summary>The object as the card shows it: rendered from the package's template, on a transparent background.</summary>
    public static RgbaPicture CardRender(ContentPackage package) =>
        new(CardRenderSize, CardRenderSize, ThumbnailRenderer.Render(package.Templates[0], CardRenderSize, CardRenderSize, background: null));
}

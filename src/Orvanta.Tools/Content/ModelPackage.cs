using System.Numerics;
using System.Text.Json.Nodes;
using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>
/// One model as a package with one template of a given name. The template's root carries nothing but the name: the
/// app sets the root's scale and position itself (on the floor, on a picture), so the model's own placement is on
/// the child "Model".
/// </summary>
public static class ModelPackage
{
    public const string ModelFolder = "model";
    public const string ModelId = "model";
    public const string ModelObjectName = "Model";

    /// <param name="scale">Scale of the model under the template's root.</param>
    public static ContentPackage Write(string modelPath, string templateName, string outPath, float scale = 1f) =>
        Write(ModelFiles.Collect(modelPath, ModelFolder), templateName, outPath, scale, Vector3.Zero);

    /// <param name="files">The model file first, then the files it names, by their names in the package.</param>
    /// <param name="offset">Where the model's origin goes, in the model's own units (before the scale).</param>
    public static ContentPackage Write(IReadOnlyList<KeyValuePair<string, byte[]>> files, string templateName, string outPath, float scale, Vector3 offset)
    {
        var model = new JsonObject { ["name"] = ModelObjectName, ["model"] = ModelId };
        if (offset != Vector3.Zero) model["position"] = new JsonArray(offset.X * scale, offset.Y * scale, offset.Z * scale);
        if (scale != 1f) model["scale"] = new JsonArray(scale, scale, scale);
        var manifest = new JsonObject
        {
            ["format"] = 1,
            ["models"] = new JsonObject { [ModelId] = files[0].Key },
            ["templates"] = new JsonArray(new JsonObject { ["name"] = templateName, ["children"] = new JsonArray(model) }),
        };
        return PackageWriter.Write(outPath, System.Text.Encoding.UTF8.GetBytes(manifest.ToJsonString(new() { WriteIndented = true })), files);
    }
}

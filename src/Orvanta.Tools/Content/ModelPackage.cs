using System.Numerics;
using System.Text.Json.Nodes;
using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>One model as a package with one template of a given name that shows the model.</summary>
public static class ModelPackage
{
    public const string ModelFolder = "model";
    public const string ModelId = "model";

    /// <param name="scale">Local scale of the template's root.</param>
    public static ContentPackage Write(string modelPath, string templateName, string outPath, float scale = 1f)
    {
        var files = ModelFiles.Collect(modelPath, ModelFolder);
        var template = new JsonObject { ["name"] = templateName, ["model"] = ModelId };
        if (scale != 1f) template["scale"] = new JsonArray(scale, scale, scale);
        var manifest = new JsonObject
        {
            ["format"] = 1,
            ["models"] = new JsonObject { [ModelId] = files[0].Key },
            ["templates"] = new JsonArray(template),
        };
        return PackageWriter.Write(outPath, System.Text.Encoding.UTF8.GetBytes(manifest.ToJsonString(new() { WriteIndented = true })), files);
    }
}

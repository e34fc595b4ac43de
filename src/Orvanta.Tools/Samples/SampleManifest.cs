using System.Text.Json.Nodes;
using Orvanta.Tools.Content;

namespace Orvanta.Tools.Samples;

/// <summary>
/// The manifest of a sample package while it is authored: one template whose child "Model" carries the model, and
/// the sections that interactive parts add to it.
/// </summary>
internal sealed class SampleManifest
{
    private readonly JsonObject manifest;
    private readonly JsonArray rootChildren;
    private readonly JsonArray rootComponents = new();

    /// <summary>The template's root, which the app places and scales.</summary>
    public JsonObject Root { get; }

    /// <summary>The object carrying the model, at its placement under the root.</summary>
    public JsonObject Model { get; }

    /// <summary>The package's files besides the manifest, the model's first.</summary>
    public List<KeyValuePair<string, byte[]>> Files { get; }

    /// <summary>The model's bounds under the root (the template's own units), as the object stands on its picture.</summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Bounds { get; }

    public SampleManifest(string templateName, List<KeyValuePair<string, byte[]>> files, JsonObject model, (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) bounds)
    {
        Bounds = bounds;
        Files = files;
        Model = model;
        rootChildren = new JsonArray(model);
        Root = new JsonObject { ["name"] = templateName, ["children"] = rootChildren };
        manifest = new JsonObject
        {
            ["format"] = 1,
            ["models"] = new JsonObject { [ModelPackage.ModelId] = files[0].Key },
            ["templates"] = new JsonArray(Root),
        };
    }

    public void AddChild(JsonObject node) => rootChildren.Add(node);

    /// <summary>Puts the node before the root's other children (layouts found by child order need it).</summary>
    public void AddFirstChild(JsonObject node) => rootChildren.Insert(0, node);

    public void AddRootComponent(string type, JsonObject fields) => rootComponents.Add(Component(type, fields));

    /// <summary>Adds an entry of a manifest section ("models", "textures", "materials", "assets"...).</summary>
    public void Add(string section, string id, JsonNode value)
    {
        if (manifest[section] is not JsonObject entries) manifest[section] = entries = new JsonObject();
        entries[id] = value;
    }

    /// <summary>A file of the package, under the given name.</summary>
    public void AddFile(string name, byte[] bytes) => Files.Add(new(name, bytes));

    /// <summary>Lists the switchable parts' assets on the root, in the order of their buttons.</summary>
    public void Elements(params string[] assetIds) =>
        AddRootComponent("TwoStateElementsBootstrap", new JsonObject { ["twoStateObjects"] = new JsonArray(assetIds.Select(id => (JsonNode)Ref("asset", id)).ToArray()) });

    public static JsonObject Component(string type, JsonObject? fields = null) =>
        fields is null ? new JsonObject { ["type"] = type } : new JsonObject { ["type"] = type, ["fields"] = fields };

    public static JsonObject Ref(string kind, string id) => new() { [kind] = id };

    public static JsonArray Vector(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public byte[] Bytes()
    {
        if (rootComponents.Count > 0) Root["components"] = rootComponents;
        return System.Text.Encoding.UTF8.GetBytes(manifest.ToJsonString(new() { WriteIndented = true }));
    }
}

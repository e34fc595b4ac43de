/*
 * Reads the manifest's JSON into plain records and refuses whatever departs from the format. Parse
 * checks the root keys and the version, walks the template trees through Node and Component, then
 * reads each remaining section through Map with a reader for its entries. The small helpers at the
 * end check the JSON kind before they read a value, and report the place through a "where" path
 * that grows on the way down. Ids of models and textures stay text here, and component and asset
 * fields stay JSON, since their types are known only to the registry that TemplateBuilder uses.
 */
using System.Numerics;
using System.Text.Json;

namespace Orvanta.Engine;

/// <summary>A component of a template node: its registered type name, enabled flag and field values as written.</summary>
internal sealed record ManifestComponent(string Type, bool Enabled, IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, string Where);

/// <summary>A scene object of a template as the manifest describes it.</summary>
internal sealed record ManifestNode(
    string Name, string Tag, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale,
    string? Model, IReadOnlyList<ManifestComponent> Components, IReadOnlyList<ManifestNode> Children);

/// <summary>A material defined by the manifest itself.</summary>
internal sealed record ManifestMaterial(string Shader, Color Color, string? Texture);

/// <summary>A data asset: a registered type and its field values.</summary>
internal sealed record ManifestAsset(string Type, IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, string Where);

/// <summary>The parsed "manifest.json" of a package. Unknown keys are errors, so a typo never passes silently.</summary>
internal sealed class PackageManifest
{
    public const string FileName = "manifest.json";
    /// <summary>
    /// Parse demands exactly this number, so raising it makes manifests with the previous number
    /// unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// The text sections map an id to a non-empty text. Parse does not check that the text names a
    /// file in the package.
    /// </summary>
    public required IReadOnlyDictionary<string, string> Models { get; init; }
    public required IReadOnlyDictionary<string, string> Textures { get; init; }
    public required IReadOnlyDictionary<string, string> Sprites { get; init; }
    public required IReadOnlyDictionary<string, string> Audio { get; init; }
    public required IReadOnlyDictionary<string, ManifestMaterial> Materials { get; init; }
    public required IReadOnlyDictionary<string, ManifestAsset> Assets { get; init; }
    public required IReadOnlyList<ManifestNode> Templates { get; init; }

    /// <exception cref="ManifestException">The text is not a manifest of this format.</exception>
    public static PackageManifest Parse(byte[] utf8, ContentPackageLimits limits)
    {
        JsonDocument document;
        try
        {
            // A repeated key counts as a JSON error, so no later entry can silently replace an
            // earlier one with the same id.
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 64, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new ManifestException($"the manifest is not valid JSON ({e.Message})");
        }
        // The document is disposed at the end of this block, and its elements die with it.
        // Whatever outlives Parse must be a copied value or a clone, as in Fields.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ManifestException("the manifest must be a JSON object");
            Keys(root, "the manifest", "format", "models", "textures", "sprites", "audio", "materials", "assets", "templates");
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for a number such as 1.5, which is then refused as well.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
                throw new ManifestException("the manifest has no \"format\" number");
            if (version != FormatVersion) throw new ManifestException($"the manifest is of format {version}; this app reads format {FormatVersion}");
            // One counter runs through all the templates, so the limit holds for the manifest as a
            // whole and not for each tree.
            var objects = 0;
            // ToList makes the walk happen here, while the document is open and before the count
            // is tested.
            var templates = Array(root, "templates", "the manifest").Select((t, i) => Node(t, $"templates[{i}]", ref objects, limits)).ToList();
            if (templates.Count == 0) throw new ManifestException("the manifest has no templates");
            return new PackageManifest
            {
                Models = Map(root, "models", (v, w) => Text(v, w)),
                Textures = Map(root, "textures", (v, w) => Text(v, w)),
                Sprites = Map(root, "sprites", (v, w) => Text(v, w)),
                Audio = Map(root, "audio", (v, w) => Text(v, w)),
                Materials = Map(root, "materials", MaterialOf),
                Assets = Map(root, "assets", AssetOf),
                Templates = templates,
            };
        }
    }

    /// <summary>
    /// Reads one scene object and, by recursion, everything below it. An object is counted before
    /// its children are read, so a manifest with too many stops at the first one past the limit.
    /// </summary>
    private static ManifestNode Node(JsonElement node, string where, ref int objects, ContentPackageLimits limits)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where} must be an object");
        // With a limit of 100, the 101st object raises the counter to 101 and is refused. Nodes
        // that come from a model are not counted here.
        if (++objects > limits.MaxObjects) throw new ManifestException($"the templates have more than the {limits.MaxObjects} scene objects allowed");
        Keys(node, where, "name", "tag", "active", "position", "rotation", "scale", "model", "components", "children");
        // The name is added to the path for all later messages, which then read like "templates[0]
        // (Crate).rotation".
        var name = node.TryGetProperty("name", out var n) ? Text(n, $"{where}.name") : throw new ManifestException($"{where} has no name");
        where = $"{where} ({name})";
        var rotation = Quaternion.Identity;
        if (node.TryGetProperty("rotation", out var r))
        {
            // Three numbers are Euler angles in degrees, four are a quaternion as x, y, z, w,
            // which is normalised so that it need not have unit length.
            var f = FieldValues.Floats(r, 3, 4, $"{where}.rotation");
            rotation = f.Length == 3 ? MathUtil.FromEulerDegrees(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            // Normalising 0, 0, 0, 0 divides by a zero length and gives NaN, which this test
            // catches.
            if (!float.IsFinite(rotation.W)) throw new ManifestException($"{where}.rotation is no rotation");
        }
        var components = Array(node, "components", where).Select((c, i) => Component(c, $"{where}.components[{i}]")).ToList();
        var children = new List<ManifestNode>();
        var index = 0;
        // A plain loop, because a lambda cannot capture the ref parameter that carries the count.
        foreach (var child in Array(node, "children", where))
            children.Add(Node(child, $"{where}.children[{index++}]", ref objects, limits));
        // Absent keys give an untagged, active object at the origin with scale one and no model.
        // "active" is read only when present, and the negated lookup makes a missing key count as
        // true.
        return new ManifestNode(
            name,
            node.TryGetProperty("tag", out var tag) ? Text(tag, $"{where}.tag") : GameObject.UntaggedTag,
            !node.TryGetProperty("active", out var active) || Flag(active, $"{where}.active"),
            node.TryGetProperty("position", out var p) ? Vector(p, $"{where}.position") : Vector3.Zero,
            rotation,
            node.TryGetProperty("scale", out var s) ? Vector(s, $"{where}.scale") : Vector3.One,
            node.TryGetProperty("model", out var model) ? Text(model, $"{where}.model") : null,
            components,
            children);
    }

    private static ManifestComponent Component(JsonElement component, string where)
    {
        if (component.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where} must be an object");
        Keys(component, where, "type", "enabled", "fields");
        var type = component.TryGetProperty("type", out var t) ? Text(t, $"{where}.type") : throw new ManifestException($"{where} has no type");
        // A missing "enabled" counts as true. The type name is not checked against the registry
        // until TemplateBuilder adds the component.
        return new ManifestComponent(type, !component.TryGetProperty("enabled", out var e) || Flag(e, $"{where}.enabled"), Fields(component, where), $"{where} ({type})");
    }

    private static ManifestMaterial MaterialOf(JsonElement material, string where)
    {
        if (material.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where} must be an object");
        Keys(material, where, "shader", "colour", "texture");
        var shader = material.TryGetProperty("shader", out var s) ? Text(s, $"{where}.shader") : ShaderLibrary.Standard;
        // Shaders are checked during parsing, unlike the texture id, which is passed on as
        // written.
        if (!ShaderLibrary.Exists(shader)) throw new ManifestException($"{where}: the shader '{shader}' does not exist");
        // Without "colour" the material is white, and without "texture" the id is null.
        return new ManifestMaterial(
            shader,
            material.TryGetProperty("colour", out var c) ? FieldValues.ReadColour(c, $"{where}.colour") : Color.White,
            material.TryGetProperty("texture", out var texture) ? Text(texture, $"{where}.texture") : null);
    }

    private static ManifestAsset AssetOf(JsonElement asset, string where)
    {
        if (asset.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where} must be an object");
        Keys(asset, where, "type", "fields");
        var type = asset.TryGetProperty("type", out var t) ? Text(t, $"{where}.type") : throw new ManifestException($"{where} has no type");
        // The type is added to the path so that later errors about a field still say which asset
        // it belongs to.
        return new ManifestAsset(type, Fields(asset, where), $"{where} ({type})");
    }

    /// <summary>
    /// Missing "fields" means an empty list; otherwise the pairs keep the order in which they were
    /// written.
    /// </summary>
    private static List<KeyValuePair<string, JsonElement>> Fields(JsonElement owner, string where)
    {
        if (!owner.TryGetProperty("fields", out var fields)) return [];
        if (fields.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where}.fields must be an object");
        // Each value is cloned because it is read after Parse has disposed the document; an
        // uncloned element would throw by then.
        return fields.EnumerateObject().Select(f => KeyValuePair.Create(f.Name, f.Value.Clone())).ToList();
    }

    /// <summary>
    /// Reads a section of ids, and gives an empty map when the section is absent. Each entry's
    /// reader gets a path such as "materials.wood" for its messages.
    /// </summary>
    private static Dictionary<string, T> Map<T>(JsonElement root, string key, Func<JsonElement, string, T> read)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        if (!root.TryGetProperty(key, out var section)) return map;
        if (section.ValueKind != JsonValueKind.Object) throw new ManifestException($"\"{key}\" must be an object of ids");
        foreach (var entry in section.EnumerateObject())
            map[entry.Name] = read(entry.Value, $"{key}.{entry.Name}");
        return map;
    }

    /// <summary>
    /// An absent list is the same as an empty one, but a key that is present with another kind of
    /// value, null included, is refused.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement owner, string key, string where)
    {
        if (!owner.TryGetProperty(key, out var list)) return [];
        return list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToList() : throw new ManifestException($"{where}.{key} must be a list");
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Name" is unknown where "name" is allowed. Callers make
    /// sure the element is an object first, because EnumerateObject throws on other kinds. A new
    /// key must be added to the list its reader passes here, or manifests using it are refused.
    /// </summary>
    private static void Keys(JsonElement element, string where, params string[] allowed)
    {
        foreach (var property in element.EnumerateObject())
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
                throw new ManifestException($"{where} has the unknown key \"{property.Name}\"");
    }

    /// <summary>
    /// An empty string is refused like a wrong kind, so ids, names and types taken through here
    /// have at least one character.
    /// </summary>
    private static string Text(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : throw new ManifestException($"{where} must be a non-empty text");

    /// <summary>
    /// Only the JSON literals pass; 1 or "true" in quotes are refused.
    /// </summary>
    private static bool Flag(JsonElement value, string where) =>
        value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new ManifestException($"{where} must be true or false") };

    private static Vector3 Vector(JsonElement value, string where)
    {
        var f = FieldValues.Floats(value, 3, 3, where);
        return new Vector3(f[0], f[1], f[2]);
    }
}

/*
 * Builds data assets and template trees from a decoded package. Build makes every asset first,
 * then each template in two passes: Fill creates the objects and components, then SetFields writes
 * the field values. Values go through FieldValues, which is handed this builder as resolver, so
 * that Resolve can look up references and ReadRecord can make nested records, itself calling
 * SetFields again. The pending list and currentRoot belong to the template being built, so
 * templates must be built one after another.
 */
using System.Text.Json;

namespace Orvanta.Engine;

/// <summary>
/// Makes the template trees of a decoded package: scene objects outside the scene, their components through the
/// registry, field values with their references resolved. Runs on the main thread.
/// </summary>
internal sealed class TemplateBuilder : IReferenceResolver
{
    private readonly DecodedPackage package;
    private readonly ContentTypeRegistry registry;
    /// <summary>
    /// Finished assets by id, so that all references to one id get the same instance.
    /// </summary>
    private readonly Dictionary<string, DataAsset> assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids whose fields are being set right now; meeting one of them again means a circle of
    /// references.
    /// </summary>
    private readonly HashSet<string> assetsInProgress = new(StringComparer.Ordinal);
    /// <summary>
    /// Components made for the current template, each with its manifest source, waiting for their
    /// fields.
    /// </summary>
    private readonly List<(Component Component, ManifestComponent Source)> pending = new();
    /// <summary>
    /// The root that object references are looked up from; null while the assets are being built,
    /// which SceneReference relies on.
    /// </summary>
    private GameObject? currentRoot;

    private TemplateBuilder(DecodedPackage package, ContentTypeRegistry registry)
    {
        this.package = package;
        this.registry = registry;
    }

    /// <exception cref="ManifestException">A type is not registered, a field is unknown or a reference names nothing.</exception>
    public static (List<GameObject> Templates, List<NodeAnimationClip> Clips) Build(DecodedPackage package, ContentTypeRegistry registry)
    {
        var builder = new TemplateBuilder(package, registry);
        // Assets come before templates, while there is no current root. All are built, referenced
        // or not, so a mistake in an unused one is reported too.
        foreach (var id in package.Manifest.Assets.Keys) builder.Asset(id, "assets");
        // ToList runs the templates here in order, each finishing its fields before the next
        // replaces the current root.
        var templates = package.Manifest.Templates.Select(builder.BuildTemplate).ToList();
        return (templates, package.Models.Values.SelectMany(m => m.Clips).ToList());
    }

    private GameObject BuildTemplate(ManifestNode node)
    {
        var root = GameObject.CreateTemplate(node.Name);
        currentRoot = root;
        Fill(root, node);
        // Fields last, so that references to any part of the template find it.
        foreach (var (component, source) in pending) SetFields(component, registry.Find(component.GetType())!, source.Fields, source.Where);
        // Without this, the next template would set the fields of these components a second time,
        // looking up their references under the wrong root.
        pending.Clear();
        return root;
    }

    /// <summary>
    /// Applies a manifest node to an object that already exists, then creates and fills its
    /// children by recursion. Field values are left out, since they may refer to objects not made
    /// yet.
    /// </summary>
    private void Fill(GameObject target, ManifestNode node)
    {
        target.Tag = node.Tag;
        target.Transform.LocalPosition = node.Position;
        target.Transform.LocalRotation = node.Rotation;
        target.Transform.LocalScale = node.Scale;
        if (node.Model is { } modelId)
        {
            var model = package.Models.GetValueOrDefault(modelId)
                        ?? throw new ManifestException($"the template object {node.Name} names the model '{modelId}', which the manifest lacks");
            // The model's root nodes become children of this object, placed before the children
            // the manifest lists. Paths to parts of the model therefore start with the node's name
            // below this object.
            foreach (var rootIndex in model.Roots) AddModelNode(model, rootIndex, target.Transform);
        }
        foreach (var component in node.Components)
        {
            var type = registry.Find(component.Type);
            // A type must be registered and be a component; naming a data asset or record type
            // here is refused like an unknown name.
            if (type is null || type.Kind != ContentTypeKind.Component)
                throw new ManifestException($"{component.Where}: '{component.Type}' is not a component type content may carry");
            var made = target.AddComponent(type.Type);
            // Only a Behaviour takes the enabled flag; for other components it has no effect.
            if (made is Behaviour behaviour) behaviour.SetEnabledSilently(component.Enabled);
            pending.Add((made, component));
        }
        foreach (var child in node.Children) Fill(GameObject.Create(child.Name, target.Transform), child);
        target.SetActiveSilently(node.Active); // templates are outside the scene: no hooks to run
    }

    /// <summary>
    /// Copies one model node and its descendants under the parent. The child indices must lie
    /// within the model's node list and form a tree, since the recursion keeps no record of visited
    /// nodes.
    /// </summary>
    private static void AddModelNode(ImportedModel model, int index, Transform parent)
    {
        var node = model.Nodes[index];
        var made = GameObject.Create(node.Name, parent);
        made.Transform.LocalPosition = node.Position;
        made.Transform.LocalRotation = node.Rotation;
        made.Transform.LocalScale = node.Scale;
        if (node.Mesh is { } drawn)
        {
            var renderer = made.AddComponent<MeshRenderer>();
            renderer.Mesh = drawn.Mesh;
            renderer.SharedMaterials = drawn.Materials;
        }
        foreach (var child in node.Children) AddModelNode(model, child, made.Transform);
    }

    /// <summary>
    /// Writes fields in manifest order onto a component, asset or record. Only members the registry
    /// lists for the type can be set, and the member's own type decides how the JSON is read.
    /// </summary>
    private void SetFields(object target, ContentType type, IReadOnlyList<KeyValuePair<string, JsonElement>> fields, string where)
    {
        foreach (var (name, value) in fields)
        {
            var member = type.Member(name) ?? throw new ManifestException($"{where}: {type.Name} has no field '{name}' that content may set");
            member.Set(target, FieldValues.Read(value, member.ValueType, this, $"{where}.{name}"));
        }
    }

    /// <summary>
    /// Gives the asset for an id, building it on first use. Setting its fields may lead through
    /// Resolve back here for another asset, so dependencies are built on demand, whatever their
    /// order in the manifest.
    /// </summary>
    private DataAsset Asset(string id, string where)
    {
        if (assets.TryGetValue(id, out var made)) return made;
        var source = package.Manifest.Assets.GetValueOrDefault(id) ?? throw new ManifestException($"{where} names the asset '{id}', which the manifest lacks");
        // If a refers to b and b to a, the second call for a finds it unfinished, Add returns
        // false and the build stops instead of recursing without end.
        if (!assetsInProgress.Add(id)) throw new ManifestException($"{source.Where}: the asset '{id}' refers to itself");
        var type = registry.Find(source.Type);
        if (type is null || type.Kind != ContentTypeKind.DataAsset)
            throw new ManifestException($"{source.Where}: '{source.Type}' is not a data asset type content may carry");
        var asset = (DataAsset)type.Create();
        asset.Name = id;
        SetFields(asset, type, source.Fields, source.Where);
        assetsInProgress.Remove(id);
        // Stored only once its fields are set, so a hit at the top of the method is a complete
        // asset.
        assets[id] = asset;
        return asset;
    }

    public object? Resolve(JsonElement value, Type type, string where)
    {
        // Exactly one key with a text value is accepted, so the key can serve as the kind and the
        // value as the id.
        if (value.ValueKind != JsonValueKind.Object || value.EnumerateObject().Count() != 1 || value.EnumerateObject().First().Value.ValueKind != JsonValueKind.String)
            throw new ManifestException($"{where}: a reference is an object with one key and an id, e.g. {{\"texture\": \"wood\"}}");
        var (kind, id) = (value.EnumerateObject().First().Name, value.EnumerateObject().First().Value.GetString()!);
        // The kind must fit the field's type; a "texture" for a Mesh field falls to the last arm
        // and is refused. For materials, an id in the manifest wins over a model part such as
        // "crate/0".
        object? found = kind switch
        {
            "mesh" when type == typeof(Mesh) => ModelPart(id, where, m => m.Meshes),
            "material" when type == typeof(Material) => package.Materials.GetValueOrDefault(id) ?? ModelPart(id, where, m => m.Materials),
            "texture" when type == typeof(Texture2D) => package.Textures.GetValueOrDefault(id),
            "sprite" when type == typeof(Sprite) => package.Sprites.GetValueOrDefault(id),
            "clip" when type == typeof(NodeAnimationClip) => Clip(id),
            "clip" when type == typeof(AnimationClip) => Clip(id)?.ToAnimationClip(),
            "audio" when type == typeof(AudioClip) => package.Audio.GetValueOrDefault(id),
            "asset" when typeof(DataAsset).IsAssignableFrom(type) && !FieldValues.IsAssetReference(type) => Asset(id, where),
            "object" when FieldValues.IsObjectReference(type) => SceneReference(id, type, where),
            _ => throw new ManifestException($"{where}: a {type.Name} cannot be given by \"{kind}\""),
        };
        if (found is null) throw new ManifestException($"{where} names the {kind} '{id}', which the package lacks");
        // An asset id can name an asset of another class than the field wants; this check catches
        // that before the value is set.
        return type.IsInstanceOfType(found) ? found : throw new ManifestException($"{where}: the {kind} '{id}' is not a {type.Name}");
    }

    /// <summary>
    /// Makes a new record for each value, only from types registered as records. Its fields go
    /// through SetFields, so records can nest and hold references.
    /// </summary>
    public object ReadRecord(JsonElement value, Type type, string where)
    {
        var registered = registry.Find(type);
        if (registered is null || registered.Kind != ContentTypeKind.Record)
            throw new ManifestException($"{where}: {type.Name} is not a type content may carry");
        if (value.ValueKind != JsonValueKind.Object) throw new ManifestException($"{where}: a {registered.Name} is an object of its fields");
        var record = registered.Create();
        SetFields(record, registered, value.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, p.Value)).ToList(), where);
        return record;
    }

    /// <summary>"model/index" into one of a model's lists.</summary>
    private T? ModelPart<T>(string id, string where, Func<ImportedModel, IReadOnlyList<T>> list) where T : class
    {
        // The last slash splits the id, so "props/crate/2" means index 2 of the model
        // "props/crate". No slash, an empty model id or a bad index gives null, which Resolve
        // reports as a missing part.
        var slash = id.LastIndexOf('/');
        if (slash <= 0 || !int.TryParse(id.AsSpan(slash + 1), out var index)) return null;
        var model = package.Models.GetValueOrDefault(id[..slash]);
        return model is not null && index >= 0 && index < list(model).Count ? list(model)[index] : null;
    }

    /// <summary>"model/clip name".</summary>
    private NodeAnimationClip? Clip(string id)
    {
        // The first slash splits here, so a clip name may contain slashes: "crate/lid/open" is the
        // clip "lid/open" of "crate". If names repeat, the first clip wins.
        var slash = id.IndexOf('/');
        return slash > 0 && package.Models.GetValueOrDefault(id[..slash]) is { } model ? model.Clips.FirstOrDefault(c => c.Name == id[(slash + 1)..]) : null;
    }

    /// <summary>A path of names from the template's root ("" for the root itself).</summary>
    private object? SceneReference(string path, Type type, string where)
    {
        if (currentRoot is null) throw new ManifestException($"{where}: a data asset cannot refer to the objects of a template");
        var target = path is "" or "." ? currentRoot!.Transform : currentRoot!.Transform.Find(path);
        // Null lets Resolve report the path as missing, while an object that exists without the
        // wanted component gets its own message below.
        if (target is null) return null;
        if (type == typeof(GameObject)) return target.GameObject;
        if (type == typeof(Transform)) return target;
        // Derived types match too, and the first match in the object's component list is taken.
        return target.GameObject.Components.FirstOrDefault(type.IsInstanceOfType)
               ?? throw new ManifestException($"{where}: the object '{path}' has no {type.Name}");
    }
}

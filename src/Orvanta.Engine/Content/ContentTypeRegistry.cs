namespace Orvanta.Engine;

/// <summary>
/// The closed list of types content packages may carry. A package names types only by their registered names; a
/// name that is not here refuses the package, so a package can never make the engine build an arbitrary type. The
/// engine registers its own kinds (renderers, lights, colliders, audio sources, clip players); the app adds its content components at start. The scene's
/// registry is <see cref="OfCurrentScene"/>.
/// </summary>
public sealed class ContentTypeRegistry
{
    private readonly Dictionary<string, ContentType> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ContentType> byType = new();
    private readonly object gate = new();

    /// <summary>A registry holding the engine's own content types.</summary>
    public ContentTypeRegistry()
    {
        Register<MeshRenderer>();
        Register<Light>();
        foreach (var part in EngineParts) Register(part);
    }

    // The engine's animation, particle, physics, drawing and sound parts and the records their fields hold.
    private static readonly Type[] EngineParts =
    [
        typeof(Animation), typeof(Animator), typeof(AnimatorState), typeof(TimelineDirector), typeof(Timeline), typeof(TimelineTrack), typeof(TimelineClip),
        typeof(ParticleSystem), typeof(BoxCollider), typeof(SphereCollider), typeof(MeshCollider),
        typeof(SpriteRenderer), typeof(SkinnedMeshRenderer), typeof(AudioSource),
    ];

    /// <summary>The registry of the running scene, shared by every package it loads.</summary>
    public static ContentTypeRegistry OfCurrentScene => SceneRuntime.Current.State.Get<ContentTypeRegistry>();

    /// <summary>Allows packages to carry T under <paramref name="name"/> (default: the type's name). Registering the same pair again does nothing.</summary>
    /// <exception cref="ArgumentException">T cannot be content, or the name is taken by another type.</exception>
    public ContentType Register<T>(string? name = null) where T : class => Register(typeof(T), name);

    /// <inheritdoc cref="Register{T}"/>
    public ContentType Register(Type type, string? name = null)
    {
        name ??= type.Name;
        var kind = KindOf(type);
        lock (gate)
        {
            if (byName.TryGetValue(name, out var existing))
                return existing.Type == type ? existing : throw new ArgumentException($"The content type name {name} is taken by {existing.Type.FullName}", nameof(name));
            if (byType.ContainsKey(type))
                throw new ArgumentException($"{type.FullName} is registered as {byType[type].Name} already", nameof(type));
            var registered = new ContentType(name, type, kind);
            byName[name] = registered;
            byType[type] = registered;
            return registered;
        }
    }

    public ContentType? Find(string name)
    {
        lock (gate) return byName.GetValueOrDefault(name);
    }

    public ContentType? Find(Type type)
    {
        lock (gate) return byType.GetValueOrDefault(type);
    }

    public IReadOnlyList<ContentType> All
    {
        get { lock (gate) return byName.Values.ToList(); }
    }

    private static ContentTypeKind KindOf(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsInterface)
            throw new ArgumentException($"{type.FullName} is not a concrete type", nameof(type));
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} has no parameterless constructor", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type) || typeof(GameObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is part of every scene object, not content", nameof(type));
        if (typeof(Component).IsAssignableFrom(type)) return ContentTypeKind.Component;
        if (typeof(DataAsset).IsAssignableFrom(type))
            return FieldValues.IsAssetReference(type)
                ? throw new ArgumentException($"{type.FullName} is a package asset of its own section, not a data asset", nameof(type))
                : ContentTypeKind.DataAsset;
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is an engine object that content cannot carry", nameof(type));
        return ContentTypeKind.Record;
    }
}

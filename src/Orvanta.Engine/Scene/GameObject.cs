namespace Orvanta.Engine;

/// <summary>A node of the scene tree: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool inScene;

    /// <summary>Creates an active root object in the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, inScene: true, asRoot: true)
    {
    }

    private GameObject(string name, bool inScene, bool asRoot = true)
    {
        Name = name;
        this.inScene = inScene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (inScene && asRoot) SceneRuntime.Current.AddRoot(this);
    }

    /// <summary>Creates a root that is not part of the scene: it never runs hooks and is only a source of clones.</summary>
    public static GameObject CreateTemplate(string name) => new(name, inScene: false);

    /// <summary>Creates an object under a parent (in the parent's scene or template).</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        if (parent is null) return new GameObject(name);
        var go = new GameObject(name, inScene: parent.GameObject.inScene, asRoot: false);
        parent.AttachChildForClone(go.Transform);
        return go;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = UntaggedTag;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active and it belongs to the scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return inScene;
        }
    }

    /// <summary>True for template trees, which are outside the scene.</summary>
    public bool IsTemplate => !inScene;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        SceneRuntime.Current.ActiveStateChanged(this, wasActive);
    }

    /// <summary>Sets the flag without running hooks; only while a clone is being assembled.</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        if (destroyRequested) throw new InvalidOperationException($"Cannot add a component to destroyed {Name}");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour && ActiveInHierarchy)
            SceneRuntime.Current.Activate(new List<Behaviour> { behaviour });
        return component;
    }

    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match) found.Add(match);
        return found.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Walk<T>(this, includeInactive, skipInactiveRoot: !includeInactive).FirstOrDefault();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Walk<T>(this, includeInactive, skipInactiveRoot: !includeInactive).ToArray();

    /// <summary>This object first, then its ancestors upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var match = t.GameObject.GetComponent<T>();
            if (match is not null) return match;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy)
                found.AddRange(t.GameObject.GetComponents<T>());
        return found.ToArray();
    }

    internal static List<T> Walk<T>(GameObject start, bool includeInactive, bool skipInactiveRoot) where T : class
    {
        var found = new List<T>();
        if (skipInactiveRoot && !start.ActiveInHierarchy) return found;
        Collect(start, includeInactive, found);
        return found;
    }

    /// <summary>Depth first, the object itself first; inactive subtrees only when asked.</summary>
    internal static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go.activeSelf) return;
        var own = go.components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is T match) into.Add(match);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].GameObject, includeInactive, into);
    }

    /// <summary>The object's own components and those below it that share its active state: inactive children are passed by.</summary>
    internal static void CollectChanging(GameObject go, List<Behaviour> into)
    {
        // Not the generic walk: its type test on a shared generic costs more than the rest of the walk.
        var own = go.components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is Behaviour b) into.Add(b);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.activeSelf) CollectChanging(children[i].GameObject, into);
    }

    /// <summary>The first active object with this name in the scene.</summary>
    public static GameObject? Find(string name) =>
        SceneRuntime.Current.FindAll<Transform>(includeInactive: false).FirstOrDefault(t => t.GameObject.Name == name)?.GameObject;

    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneRuntime.Current.FindAll<Transform>(includeInactive: false).Where(t => t.GameObject.Tag == tag).Select(t => t.GameObject).ToArray();

    internal void InheritPlacement(GameObject? parent)
    {
        var inSceneNow = parent?.inScene ?? true;
        if (inSceneNow == inScene) return;
        foreach (var t in Walk<Transform>(this, includeInactive: true, skipInactiveRoot: false))
            t.GameObject.inScene = inSceneNow;
    }

    private protected override void RequestDestroy()
    {
        foreach (var t in Walk<Transform>(this, includeInactive: true, skipInactiveRoot: false))
        {
            t.GameObject.destroyRequested = true;
            foreach (var c in t.GameObject.components) c.destroyRequested = true;
        }
        SceneRuntime.Current.QueueDestroy(this);
    }
}

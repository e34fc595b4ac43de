namespace Orvanta.Engine;

/// <summary>
/// The one scene: its roots, the lifecycle of its components, the frame phases and end-of-frame destruction.
/// A host owns it and calls the phases in order.
/// </summary>
public sealed class SceneRuntime
{
    private static SceneRuntime? current;

    private readonly List<GameObject> roots = new();
    private readonly Dictionary<Type, int> creationOrder = new();
    private readonly SlotList updateList = new(static (b, slot) => b.updateSlot = slot);
    private readonly SlotList lateUpdateList = new(static (b, slot) => b.lateUpdateSlot = slot);
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<EngineObject> destroyQueue = new();
    private List<Behaviour>? batch;
    private int batchDepth;

    /// <summary>The scene of the running host.</summary>
    public static SceneRuntime Current
    {
        get => current ?? throw new InvalidOperationException("No scene: create a host first");
        internal set => current = value;
    }

    internal static bool HasCurrent => current is not null;

    internal RoutineScheduler Routines { get; } = new();

    internal List<Renderer> Renderers { get; } = new();
    internal List<Camera> Cameras { get; } = new();
    internal List<Light> Lights { get; } = new();
    internal List<ParticleSystem> ParticleSystems { get; } = new();
    internal List<Collider> Colliders { get; } = new();

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>What lives as long as this scene: caches, queues, registries; disposed when the scene ends.</summary>
    public SceneState State { get; } = new();

    /// <summary>
    /// Fixes the order in which creation hooks run when several objects become active together:
    /// the <paramref name="first"/> types in their order, then all others, then the <paramref name="last"/> types.
    /// </summary>
    public void SetCreationOrder(IEnumerable<Type> first, IEnumerable<Type> last)
    {
        creationOrder.Clear();
        int i = -10_000;
        foreach (var t in first) creationOrder[t] = i++;
        i = 10_000;
        foreach (var t in last) creationOrder[t] = i++;
    }

    /// <summary>
    /// Defers creation hooks until the returned scope ends, so a scene can be composed and its fields set
    /// before any hook runs; then they run together in the configured creation order.
    /// </summary>
    public IDisposable BeginComposition()
    {
        batchDepth++;
        batch ??= new List<Behaviour>();
        return new CompositionScope(this);
    }

    private sealed class CompositionScope(SceneRuntime scene) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--scene.batchDepth > 0) return;
            var pending = scene.batch!;
            scene.batch = null;
            scene.Activate(pending);
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>All components of type T in the scene, depth first, roots in order.</summary>
    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < roots.Count; i++) GameObject.Collect(roots[i], includeInactive, found);
        return found;
    }

    internal void ActiveStateChanged(GameObject go, bool wasActive)
    {
        var isActive = go.ActiveInHierarchy;
        if (isActive == wasActive) return;
        // Below an object that is inactive itself nothing changes, so its subtree is neither walked nor touched.
        var behaviours = new List<Behaviour>();
        GameObject.CollectChanging(go, behaviours);
        if (isActive) Activate(behaviours);
        else foreach (var b in behaviours) Disable(b);
    }

    /// <summary>Runs creation and enable hooks of components that just became active.</summary>
    internal void Activate(List<Behaviour> behaviours)
    {
        if (batch is not null)
        {
            batch.AddRange(behaviours);
            return;
        }
        var ordered = InCreationOrder(behaviours);
        foreach (var b in ordered)
        {
            if (b.destroyRequested || !b.GameObject.ActiveInHierarchy) continue;
            if (!b.awoken)
            {
                b.awoken = true;
                Invoke(b, static x => x.RunAwake());
            }
            if (b.Enabled && !b.destroyRequested && b.GameObject.ActiveInHierarchy) Enable(b);
        }
    }

    /// <summary>Stable; the list itself when none of its types has a configured place, which is the common case.</summary>
    private List<Behaviour> InCreationOrder(List<Behaviour> behaviours)
    {
        if (creationOrder.Count == 0 || !behaviours.Exists(b => creationOrder.ContainsKey(b.GetType()))) return behaviours;
        return behaviours.Select((b, i) => (b, i))
            .OrderBy(x => creationOrder.GetValueOrDefault(x.b.GetType()))
            .ThenBy(x => x.i)
            .Select(x => x.b)
            .ToList();
    }

    internal void Enable(Behaviour b)
    {
        if (b.live) return;
        b.live = true;
        if (b.HasUpdate) b.updateSlot = updateList.Add(b);
        if (b.HasLateUpdate) b.lateUpdateSlot = lateUpdateList.Add(b);
        if (!b.started) pendingStart.Add(b);
        Invoke(b, static x => x.RunOnEnable());
    }

    internal void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        updateList.Remove(b.updateSlot);
        lateUpdateList.Remove(b.lateUpdateSlot);
        b.updateSlot = b.lateUpdateSlot = -1;
        Invoke(b, static x => x.RunOnDisable());
    }

    /// <summary>First-frame hooks of everything enabled since the last call, then the frame hooks.</summary>
    internal void RunUpdates()
    {
        RunStarts();
        updateList.ForEach(b => { if (b.started) Invoke(b, static x => x.RunUpdate()); });
    }

    internal void RunLateUpdates() =>
        lateUpdateList.ForEach(b => { if (b.started) Invoke(b, static x => x.RunLateUpdate()); });

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var starting = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in starting)
            {
                if (b.started || !b.IsActiveAndEnabled || b.destroyRequested) continue;
                b.started = true;
                Invoke(b, static x => x.RunStart());
            }
        }
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var queued = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in queued)
            {
                if (obj is GameObject go) DestroyNow(go);
                else if (obj is Component c) DestroyNow(c);
            }
        }
    }

    /// <summary>Destroys every object of the scene now, running their destruction hooks (host shutdown).</summary>
    internal void DestroyAll()
    {
        foreach (var root in roots.ToArray()) EngineObject.Destroy(root);
        ProcessDestroyQueue();
        State.Dispose();
    }

    private void DestroyNow(GameObject go)
    {
        var behaviours = GameObject.Walk<Behaviour>(go, includeInactive: true, skipInactiveRoot: false).ToList();
        foreach (var b in behaviours) Disable(b);
        foreach (var b in behaviours) Finish(b);
        if (go.Transform.Parent is null) roots.Remove(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroyNow(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            Finish(b);
        }
        c.GameObject.RemoveComponent(c);
    }

    private void Finish(Behaviour b)
    {
        Routines.StopAll(b);
        if (!b.awoken) return;
        b.awoken = false;
        Invoke(b, static x => x.RunOnDestroy());
    }

    private static void Invoke(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex)
        {
            UnhandledFailures.Report(ex);
        }
    }

    /// <summary>A list that tolerates removal while it is being walked, with O(1) removal by slot.</summary>
    private sealed class SlotList(Action<Behaviour, int> moveSlot)
    {
        private readonly List<Behaviour?> items = new();
        private int holes;

        public int Add(Behaviour b)
        {
            items.Add(b);
            return items.Count - 1;
        }

        public void Remove(int slot)
        {
            if (slot < 0 || slot >= items.Count || items[slot] is null) return;
            items[slot] = null;
            holes++;
        }

        public void ForEach(Action<Behaviour> action)
        {
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
                if (b is not null) action(b);
            }
            if (holes > 32 && holes > items.Count / 4) Compact();
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < items.Count; read++)
            {
                var b = items[read];
                if (b is null) continue;
                items[write] = b;
                moveSlot(b, write);
                write++;
            }
            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }
    }
}

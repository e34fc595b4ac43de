using System.Collections;
using System.Reflection;

namespace Orvanta.Engine;

/// <summary>
/// A scripted component. The runtime calls its hooks: creation (<see cref="Awake"/>), enable, first frame
/// (<see cref="Start"/>), frame (<see cref="Update"/>), late frame, disable and destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool live; // between OnEnable and OnDisable
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (awoken && GameObject.ActiveInHierarchy && !destroyRequested)
            {
                if (value) SceneRuntime.Current.Enable(this);
                else SceneRuntime.Current.Disable(this);
            }
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Starts a stepped routine on this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyRequested || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {Name}: its object is inactive or destroyed");
        return SceneRuntime.Current.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => SceneRuntime.Current.Routines.StopAll(this);

    private HookTable? hooks;

    internal bool HasUpdate => Hooks.Update;
    internal bool HasLateUpdate => Hooks.LateUpdate;

    /// <summary>Looked up once per component rather than at every enable.</summary>
    private HookTable Hooks => hooks ??= HookTable.Of(GetType());

    /// <summary>Which frame hooks a type overrides, so the frame loop visits only those that have work.</summary>
    private sealed record HookTable(bool Update, bool LateUpdate)
    {
        private static readonly Dictionary<Type, HookTable> Cache = new();

        public static HookTable Of(Type type)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(type, out var table))
                {
                    table = new HookTable(Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)));
                    Cache[type] = table;
                }
                return table;
            }
        }

        private static bool Overrides(Type type, string hook) =>
            type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}

/*
 * Gives the runtime tests a component that notes its hooks in one static list. Because all probes
 * share the list, the lines of different objects stand in the order in which the hooks ran.
 */
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

/// <summary>Records every hook it receives into a shared journal, as "name:hook".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? OnUpdate;

    public static void Clear() => Journal.Clear();

    private void Note(string hook) => Journal.Add($"{Name}:{hook}");

    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void Update()
    {
        Note("update");
        // Called after the note, so the update line is in the journal even when the callback
        // throws.
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}

/// <summary>
/// Adds no behaviour; a type of its own is what SetCreationOrder needs to place it.
/// </summary>
public sealed class FirstProbe : Probe;
public sealed class LastProbe : Probe;

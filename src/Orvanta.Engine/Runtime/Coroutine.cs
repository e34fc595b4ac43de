using System.Collections;

namespace Orvanta.Engine;

/// <summary>Handle of a running stepped routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Steps = new();
    internal float ResumeAt;
    internal Coroutine? WaitingFor;
    internal Func<bool>? WaitingUntil;
    internal int LastAdvancedFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Steps.Push(routine);
    }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Finish() => IsDone = true;
}

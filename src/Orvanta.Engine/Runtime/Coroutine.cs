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

/// <summary>Yield from a routine to resume after this many seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume in the first frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Steps the routines of the scene once per frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> running = new();

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        Advance(coroutine);
        if (!coroutine.IsDone) running.Add(coroutine);
        return coroutine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (c.Owner == owner) c.Finish();
    }

    public int Count => running.Count;

    public void Step()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsDone) continue;
            if (!c.Owner || !c.Owner.GameObject.ActiveInHierarchy) { c.Finish(); continue; }
            if (c.LastAdvancedFrame == Time.FrameCount) continue;
            if (Time.GameTime < c.ResumeAt) continue;
            if (c.WaitingFor is { IsDone: false }) continue;
            if (c.WaitingUntil is not null && !Ready(c)) continue;
            Advance(c);
        }
        running.RemoveAll(c => c.IsDone);
    }

    private static bool Ready(Coroutine c)
    {
        try
        {
            return c.WaitingUntil!();
        }
        catch (Exception ex)
        {
            UnhandledFailures.Report(ex);
            c.Finish();
            return false;
        }
    }

    private static void Advance(Coroutine c)
    {
        c.LastAdvancedFrame = Time.FrameCount;
        c.WaitingFor = null;
        c.WaitingUntil = null;
        c.ResumeAt = 0;
        while (!c.IsDone)
        {
            var top = c.Steps.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
                c.Finish();
                return;
            }
            if (!moved)
            {
                c.Steps.Pop();
                if (c.Steps.Count == 0) c.Finish();
                continue; // the parent routine resumes in the same step
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    c.Steps.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    c.ResumeAt = Time.GameTime + wait.Seconds;
                    return;
                case Coroutine other when !other.IsDone:
                    c.WaitingFor = other;
                    return;
                case Coroutine:
                    continue;
                case WaitUntil until:
                    c.WaitingUntil = until.Condition;
                    return;
                default:
                    return; // one frame
            }
        }
    }
}

/*
 * Drives coroutines kept in one list in start order. Start runs a routine's first step at once and
 * lists it only if it is unfinished; Step then tests each entry's wait conditions once a frame and
 * hands the ready ones to Advance. Advance runs the enumerator on top of the routine's stack until
 * a yield asks for a wait.
 */
using System.Collections;

namespace Orvanta.Engine;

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
        // Routines started by a step are appended past this count, so the loop leaves them for the
        // next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsDone) continue;
            // An inactive owner ends its routines rather than pausing them; clearing Enabled alone
            // does not.
            if (!c.Owner || !c.Owner.GameObject.ActiveInHierarchy) { c.Finish(); continue; }
            // Keeps a routine started earlier in this frame from taking a second step in it.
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
            // A throwing condition ends its own routine only; the others still get their step.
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
                    // At GameTime 2.0 a wait of 0.5 gives 2.5, so frames at 2.4 and 2.6 resume it
                    // at 2.6.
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

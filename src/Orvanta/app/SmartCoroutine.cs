using System.Collections;
using Orvanta.Engine;

/// <summary>Runs a stepped routine on a component and keeps the value of its last step.</summary>
public sealed class SmartCoroutine
{
    private readonly IEnumerator target;

    public SmartCoroutine(Behaviour owner, IEnumerator target)
    {
        this.target = target;
        coroutine = owner.StartCoroutine(Run());
    }

    private readonly Coroutine coroutine;

    public Coroutine Coroutine => coroutine;

    /// <summary>The value the wrapped routine produced last; absent before its first step.</summary>
    public object? result;

    private IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}

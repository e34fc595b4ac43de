namespace Orvanta.Engine.UI;

/// <summary>
/// Handlers run in the order they were added; a failing one is reported and the rest still run. Cloning a
/// template copies the list and points handlers on components inside the template at the copies' components
/// (method groups such as <c>counter.Increment</c>; a lambda's captured variables are not remapped).
/// </summary>
[Serializable]
public abstract class UiEventBase<THandler> where THandler : Delegate
{
    private List<THandler> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(THandler listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the most recently added occurrence of the handler.</summary>
    public void RemoveListener(THandler listener)
    {
        var at = listeners.LastIndexOf(listener);
        if (at >= 0) listeners.RemoveAt(at);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the handlers present when the call starts.</summary>
    protected void Dispatch<TArg>(TArg argument, Action<THandler, TArg> call)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
            }
        }
    }
}

[Serializable]
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => Dispatch(0, static (listener, _) => listener());
}

[Serializable]
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => Dispatch(value, static (listener, v) => listener(v));
}

namespace Orvanta.Cloud.Client;

/// <summary>A time-out on the app's clock that also ends when the caller cancels.</summary>
sealed class CallTimer : IDisposable
{
    readonly CancellationTokenSource timer;
    readonly CancellationTokenRegistration caller;

    public CallTimer(TimeProvider clock, TimeSpan timeout, CancellationToken cancellationToken)
    {
        Timeout = timeout;
        timer = new CancellationTokenSource(timeout, clock);
        caller = cancellationToken.Register(static state => ((CancellationTokenSource)state!).Cancel(), timer);
    }

    public TimeSpan Timeout { get; }

    public CancellationToken Token => timer.Token;

    /// <summary>Starts the time-out again, e.g. after each chunk of a transfer.</summary>
    public void Restart() => timer.CancelAfter(Timeout);

    public void Dispose()
    {
        caller.Dispose();
        timer.Dispose();
    }
}

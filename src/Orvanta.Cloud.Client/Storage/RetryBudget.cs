namespace Orvanta.Cloud.Client;

/// <summary>Exponential back-off with jitter that never waits past a total time from its creation, on the app's clock.</summary>
sealed class RetryBudget(TimeSpan maximum, TimeProvider clock)
{
    static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(100);
    static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(4);

    readonly long started = clock.GetTimestamp();
    TimeSpan nextDelay = FirstDelay;

    public int Attempts { get; private set; } = 1;

    /// <summary>The longest one attempt may wait for an answer: the usual time-out, cut to the whole budget.</summary>
    public TimeSpan AttemptTimeout(TimeSpan usual) => maximum > TimeSpan.Zero && maximum < usual ? maximum : usual;

    /// <summary>Waits before the next attempt; false when the budget is spent and the caller should give up.</summary>
    public async Task<bool> WaitBeforeRetryAsync(CancellationToken cancellationToken)
    {
        var remaining = maximum - clock.GetElapsedTime(started);
        if (remaining <= TimeSpan.Zero) return false;
        var jittered = nextDelay * (0.75 + Random.Shared.NextDouble() / 2);
        await Task.Delay(jittered < remaining ? jittered : remaining, clock, cancellationToken);
        nextDelay = nextDelay * 2 < LongestDelay ? nextDelay * 2 : LongestDelay;
        Attempts++;
        return true;
    }
}

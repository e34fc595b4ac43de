using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Extensions;

namespace Orvanta.Analytics;

/// <summary>
/// Sends usage events to the cloud function "logAction"; a repeat of the last event within 50 ms is dropped. Events
/// made while signed out (or refused for want of a sign-in) wait in memory, at most <see cref="MaxQueued"/>, the
/// oldest giving way, and are sent once <see cref="SignIn"/> succeeds.
/// </summary>
public static class Analytics
{
    /// <summary>Milliseconds within which a repeat of the last event is dropped.</summary>
    public const int SameEventTolerance = 50;

    /// <summary>How many events wait for a sign-in at most.</summary>
    public const int MaxQueued = 256;

    public static readonly CloudFunctions Functions = CloudFunctions.GetInstance("europe-west1");

    private static LastEvent Last => SceneRuntime.Current.State.Get<LastEvent>();

    /// <summary>Reports the event and returns at once; the call's result and errors are ignored.</summary>
    public static void LogEvent(EventType type, string name) => LogEvent(type, name, Time.Clock.GetUtcNow().UtcDateTime);

    /// <summary>Reports the event as happening at <paramref name="now"/>; true when it was sent, false when dropped.</summary>
    internal static bool LogEvent(EventType type, string name, DateTime now)
    {
        var record = AnalyticsEvent(type, name);
        var last = Last;
        if (record.Same(last.Record) && TooQuick(now - last.Time)) return false;
        last.Record = record;
        last.Time = now;
        if (SignIn.SignedIn) _ = Send(record, last);
        else Queue(record, last);
        return true;
    }

    /// <summary>How many events wait for a sign-in.</summary>
    internal static int QueuedCount => Last.Queued.Count;

    /// <summary>Sends the events that waited for a sign-in, one after the other, oldest first.</summary>
    internal static async Task SendQueuedAsync()
    {
        var state = Last;
        var waiting = state.Queued.ToList();
        state.Queued.Clear();
        if (waiting.Count > 0) Technical.Log($"Analytics: sending {waiting.Count} events made before the sign-in", Technical.MessageType.Trace);
        foreach (var record in waiting) await Send(record, state);
    }

    /// <summary>Completes when the call has ended; it never fails.</summary>
    private static Task Send(Dictionary<string, object> record, LastEvent state) =>
        Functions.GetCallable("logAction").CallAsync(record).ContinueWith(call => LogResult(call, record, state), MainThread.Scheduler);

    private static void Queue(Dictionary<string, object> record, LastEvent state)
    {
        if (state.Queued.Count == MaxQueued)
        {
            state.Queued.Dequeue();
            Technical.Log($"Analytics: more than {MaxQueued} events wait for a sign-in; the oldest is dropped", Technical.MessageType.Warning);
        }
        state.Queued.Enqueue(record);
    }

    private static Dictionary<string, object> AnalyticsEvent(EventType type, string name) => new()
    {
        ["isDebug"] = false,
        ["actionType"] = (int)type,
        ["data"] = new Dictionary<string, string> { ["objectName"] = name },
    };

    /// <summary>The whole time since the last event counts, so a repeat seconds later is a new event.</summary>
    internal static bool TooQuick(TimeSpan sinceLast) => sinceLast >= TimeSpan.Zero && sinceLast.TotalMilliseconds < SameEventTolerance;

    /// <summary>An event refused for want of a valid sign-in waits for the next one; any other failure loses it.</summary>
    private static void LogResult(Task<object?> task, Dictionary<string, object> record, LastEvent state)
    {
        // Reporting never troubles the user.
        if (task.Exception?.InnerException is CloudException { StatusCode: 401 } && !SignIn.SignedIn) Queue(record, state);
    }

    /// <summary>The event the scene reported last, and when, and the events that wait for a sign-in.</summary>
    private sealed class LastEvent
    {
        public Queue<Dictionary<string, object>> Queued { get; } = new();

        public Dictionary<string, object>? Record { get; set; }

        public DateTime Time { get; set; }
    }
}

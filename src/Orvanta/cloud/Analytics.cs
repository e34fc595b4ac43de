using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Extensions;

namespace Orvanta.Analytics;

/// <summary>Sends usage events to the cloud function "logAction"; a repeat of the last event within 50 ms is dropped.</summary>
public static class Analytics
{
    /// <summary>Milliseconds within which a repeat of the last event is dropped.</summary>
    public const int SameEventTolerance = 50;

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
        Functions.GetCallable("logAction").CallAsync(record).ContinueWith(LogResult, MainThread.Scheduler);
        return true;
    }

    private static Dictionary<string, object> AnalyticsEvent(EventType type, string name) => new()
    {
        ["isDebug"] = false,
        ["actionType"] = (int)type,
        ["data"] = new Dictionary<string, string> { ["objectName"] = name },
    };

    /// <summary>The whole time since the last event counts, so a repeat seconds later is a new event.</summary>
    internal static bool TooQuick(TimeSpan sinceLast) => sinceLast >= TimeSpan.Zero && sinceLast.TotalMilliseconds < SameEventTolerance;

    private static void LogResult(Task<object?> task)
    {
        // Reporting never troubles the user; a failed report is simply lost.
        _ = task.Exception;
    }

    /// <summary>The event the scene reported last, and when.</summary>
    private sealed class LastEvent
    {
        public Dictionary<string, object>? Record { get; set; }

        public DateTime Time { get; set; }
    }
}

using Orvanta.Analytics;

namespace Orvanta.Extensions;

public static class EventTypeExtensions
{
    /// <summary>Reports the event for the object; returns at once.</summary>
    public static void Log(this EventType self, string name) => global::Orvanta.Analytics.Analytics.LogEvent(self, name);
}

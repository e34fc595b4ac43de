namespace Orvanta.Extensions;

public static partial class DictionaryExtensions
{
    /// <summary>Whether two analytics records report the same kind of event for the same object name (exact).</summary>
    public static bool Same(this Dictionary<string, object>? self, Dictionary<string, object>? @event)
    {
        if (self is null || @event is null) return false;
        if (!Equals(self["actionType"], @event["actionType"])) return false;
        return ObjectName(self) == ObjectName(@event);
    }

    private static string ObjectName(Dictionary<string, object> record) => ((Dictionary<string, string>)record["data"])["objectName"];
}

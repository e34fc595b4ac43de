using System.Text.Json;

namespace Orvanta.Cloud.Client;

/// <summary>Turns JSON into the database's .NET values.</summary>
static class JsonValues
{
    /// <summary>
    /// Objects become Dictionary&lt;string, object?&gt; (in document order), arrays List&lt;object?&gt;,
    /// whole numbers long (also when written as 1.0 or 1e3), other numbers double, null stays null.
    /// </summary>
    public static object? ToValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => ToMap(element),
        JsonValueKind.Array => element.EnumerateArray().Select(ToValue).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => ToNumber(element),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    static Dictionary<string, object?> ToMap(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject()) map[property.Name] = ToValue(property.Value);
        return map;
    }

    static object ToNumber(JsonElement element)
    {
        if (element.TryGetInt64(out var whole)) return whole;
        var number = element.GetDouble();
        return double.IsInteger(number) && number >= long.MinValue && number < 9.2233720368547758e18 ? (object)(long)number : number;
    }
}

/*
 * Turns a sample catalogue into indented JSON bytes. ToJson opens the root object, WriteList
 * writes one array for objects and one for videos, and WriteRecord writes each entry in catalogue
 * order, all through the same forward-only writer, so the order of calls is the order in the
 * output.
 */
using System.Text.Json;

namespace Orvanta.Tools.Samples;

/// <summary>Writes the realtime database tree the app reads: "Objects" and "Videos" holding only the record keys.</summary>
public static class CatalogueTree
{
    public static byte[] ToJson(SampleCatalogue catalogue)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the final line break goes
        // straight into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteList(writer, "Objects", catalogue.Objects);
            WriteList(writer, "Videos", catalogue.Videos);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteList(Utf8JsonWriter writer, string key, IEnumerable<SampleEntry> entries)
    {
        writer.WriteStartArray(key);
        foreach (var entry in entries)
            WriteRecord(writer, entry);
        writer.WriteEndArray();
    }

    private static void WriteRecord(Utf8JsonWriter writer, SampleEntry entry)
    {
        writer.WriteStartObject();
        writer.WriteString("name", entry.Name);
        writer.WriteStartArray("categories");
        foreach (var category in entry.Categories)
            writer.WriteNumberValue(category);
        writer.WriteEndArray();
        // Optional values are left out only when null: false and an empty string are still
        // written.
        if (entry.AreaSupport is { } area)
            writer.WriteBoolean("areaSupport", area);
        if (entry.Url is { } url)
            writer.WriteString("url", url);
        if (entry.Button is { } button)
            writer.WriteString("button", button);
        writer.WriteEndObject();
    }
}

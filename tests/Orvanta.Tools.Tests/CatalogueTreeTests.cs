/*
 * Compares the JSON that CatalogueTree writes with the catalogue it came from. The test checks the
 * two top-level lists and their order, then AssertRecords walks each list beside its entries,
 * checking key names, values and order.
 */
using System.Text.Json;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

public sealed class CatalogueTreeTests
{
    [Fact]
    public void The_tree_holds_exactly_the_record_keys_with_their_types_in_catalogue_order()
    {
        var catalogue = SampleCatalogue.Embedded();
        using var tree = JsonDocument.Parse(CatalogueTree.ToJson(catalogue));
        var root = tree.RootElement;

        Assert.Equal(["Objects", "Videos"], root.EnumerateObject().Select(p => p.Name));
        AssertRecords(root.GetProperty("Objects"), catalogue.Objects, ["name", "categories", "areaSupport"]);
        AssertRecords(root.GetProperty("Videos"), catalogue.Videos, ["name", "categories", "url", "button"]);
    }

    private static void AssertRecords(JsonElement list, IReadOnlyList<SampleEntry> entries, string[] allowedKeys)
    {
        var records = list.EnumerateArray().ToList();
        Assert.Equal(entries.Count, records.Count);
        // Zip stops at the shorter list, so the equal counts asserted above are what guarantee
        // that no record is passed over.
        foreach (var (record, entry) in records.Zip(entries))
        {
            Assert.All(record.EnumerateObject(), p => Assert.Contains(p.Name, allowedKeys));
            Assert.Equal(entry.Name, record.GetProperty("name").GetString());
            Assert.Equal(entry.Categories, record.GetProperty("categories").EnumerateArray().Select(c => c.GetInt32()));
            // A missing key compares as null, so an entry without a value must have its key left
            // out; a JSON null would make GetBoolean throw.
            Assert.Equal(entry.AreaSupport, record.TryGetProperty("areaSupport", out var area) ? area.GetBoolean() : null);
            Assert.Equal(entry.Url, record.TryGetProperty("url", out var url) ? url.GetString() : null);
            Assert.Equal(entry.Button, record.TryGetProperty("button", out var button) ? button.GetString() : null);
        }
    }
}

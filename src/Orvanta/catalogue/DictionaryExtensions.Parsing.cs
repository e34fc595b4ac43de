using System.Collections;
using System.Globalization;
using Orvanta.AssetResources;

namespace Orvanta.Extensions;

/// <summary>Parsing of catalogue records, the database's maps from text keys to values.</summary>
public static partial class DictionaryExtensions
{
    /// <summary>An "Objects" record; any "areaSupport" other than null or false makes the entry placeable on the floor.</summary>
    /// <exception cref="KeyNotFoundException">"name" or "categories" is missing.</exception>
    /// <exception cref="FormatException">The name breaks the naming rule, or a category is text that is no whole number.</exception>
    /// <exception cref="InvalidCastException">"categories" is no list, or a category cannot be a number.</exception>
    /// <exception cref="OverflowException">A category lies outside the 32-bit range.</exception>
    public static DatabaseAssetBundle ParseBundle(this IDictionary<string, object?> record)
    {
        record.TryGetValue("areaSupport", out var area);
        var bundle = DatabaseAsset.NewBundle(record.ParseAssetResource());
        bundle.WithAreaSupport(area is not (null or false));
        return bundle;
    }

    /// <summary>A "Videos" record with its optional "url" and "button"; fails as <see cref="ParseBundle"/> does.</summary>
    public static DatabaseVideo ParseVideo(this IDictionary<string, object?> record)
    {
        var common = record.ParseAssetResource();
        return DatabaseAsset.New(common).WithUrl(TextOrAbsent(record, "url")).WithButton(TextOrAbsent(record, "button"));
    }

    private static DatabaseAsset ParseAssetResource(this IDictionary<string, object?> record)
    {
        var name = Text(record["name"] ?? throw new FormatException("\"name\" is null"));
        if (!CatalogueName.IsValid(name))
            throw new FormatException($"the name \"{name}\" is not {CatalogueName.Rule}");
        if (record["categories"] is not IList elements)
            throw new InvalidCastException($"\"categories\" of {name} is not a list");
        var categories = new List<int>(elements.Count);
        foreach (var element in elements) categories.Add(Convert.ToInt32(element, CultureInfo.InvariantCulture));
        return DatabaseAsset.New().WithName(name).WithCategories(categories);
    }

    private static string? TextOrAbsent(IDictionary<string, object?> record, string key) =>
        record.TryGetValue(key, out var value) && value is not null ? Text(value) : null;

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture)!;
}

/*
 * Turns the sample catalogue's JSON into checked entries that the sample build can use without
 * testing them again. Embedded and Load only fetch the text; both hand it to Parse, which reads
 * the two lists, checks that names are unique across them and hashes the text. Each list goes
 * through ReadEntry, which checks one record field by field and stops at the first fault with a
 * CatalogueException saying where it is. The private constructor is reached only from Parse, so an
 * instance exists only after every check has passed.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvanta.Tools.Pictures;

namespace Orvanta.Tools.Samples;

/// <summary>The validated sample catalogue and the hash of the source text it was read from.</summary>
public sealed partial class SampleCatalogue
{
    /// <summary>Library category numbers an entry may list: More, Kitchens, Boats, Video.</summary>
    public static readonly IReadOnlySet<int> Categories = new SortedSet<int> { -1, 0, 1, 2 };
    /// <summary>
    /// Must also be in Categories, because ReadCategories tests membership before it applies the
    /// rule for videos.
    /// </summary>
    public const int VideoCategory = 2;
    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 units: a character outside the basic plane,
    /// such as most emoji, takes two of the 28.
    /// </summary>
    public const int MaxTitleLength = 28;

    private const string EmbeddedResourceName = "Orvanta.Tools.Samples.catalogue.json";
    /// <summary>
    /// A key read by ReadEntry must be listed here or in one of the two arrays below, or
    /// RejectUnknownKeys refuses the record that uses it.
    /// </summary>
    private static readonly string[] CommonKeys = ["name", "categories", "title", "colour", "sketch"];
    private static readonly string[] ObjectKeys = [.. CommonKeys, "areaSupport"];
    private static readonly string[] VideoKeys = [.. CommonKeys, "url", "button"];

    private SampleCatalogue(IReadOnlyList<SampleEntry> objects, IReadOnlyList<SampleEntry> videos, string sourceHash)
    {
        Objects = objects;
        Videos = videos;
        SourceHash = sourceHash;
    }

    public IReadOnlyList<SampleEntry> Objects { get; }
    public IReadOnlyList<SampleEntry> Videos { get; }
    /// <summary>
    /// Objects come before videos, each list in source order; the sequence is lazy and walks both
    /// lists anew on each enumeration.
    /// </summary>
    public IEnumerable<SampleEntry> Entries => Objects.Concat(Videos);

    /// <summary>Lower-case hex SHA-256 of the source text.</summary>
    public string SourceHash { get; }

    /// <summary>The repository's samples/catalogue.json as compiled into the tool.</summary>
    public static SampleCatalogue Embedded()
    {
        using var stream = typeof(SampleCatalogue).Assembly.GetManifestResourceStream(EmbeddedResourceName)
            ?? throw new InvalidOperationException($"resource {EmbeddedResourceName} is missing from the tool");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }

    public static SampleCatalogue Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gives an unreadable file the same exception type as invalid content, so a caller can
            // handle both alike; other exceptions, such as one for a malformed path, pass through
            // unchanged.
            throw new CatalogueException($"cannot read {path}: {e.Message}");
        }
        return Parse(text);
    }

    /// <exception cref="CatalogueException">The text is not a valid sample catalogue.</exception>
    public static SampleCatalogue Parse(string json)
    {
        JsonDocument document;
        try
        {
            // Comments are allowed in the source, but a repeated key fails here as a
            // JsonException; otherwise a lookup by name would silently settle on one of the
            // values.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"not valid JSON: {e.Message}");
        }
        // The JsonElements are unusable once the document is disposed, so everything kept must be
        // copied out as strings, numbers and lists inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new CatalogueException("the root must be an object with \"Objects\" and \"Videos\"");
            RejectUnknownKeys(root, ["Objects", "Videos"], "the root");
            var objects = ReadList(root, "Objects", SampleKind.Object);
            var videos = ReadList(root, "Videos", SampleKind.Video);
            RejectDuplicateNames(objects.Concat(videos));
            // Hashes the text, not the parsed data, so changing only a comment or a space also
            // gives a new hash. SampleCloudData puts it in the folder's stamp, and such an edit
            // therefore triggers a rebuild.
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
            return new SampleCatalogue(objects, videos, hash);
        }
    }

    private static List<SampleEntry> ReadList(JsonElement root, string key, SampleKind kind)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new CatalogueException($"\"{key}\" must be an array");
        // ToList runs the reading at once, while the document is still open, and makes the first
        // bad record throw here. Positions count from zero, so the second video is reported as
        // Videos[1].
        return list.EnumerateArray().Select((record, index) => ReadEntry(record, kind, $"{key}[{index}]")).ToList();
    }

    private static SampleEntry ReadEntry(JsonElement record, SampleKind kind, string where)
    {
        if (record.ValueKind != JsonValueKind.Object)
            throw new CatalogueException($"{where} must be an object");
        // The name is read before the other fields so that later messages can carry it as well as
        // the position, in the form Objects[3] (name).
        var name = RequiredString(record, "name", where);
        where = $"{where} ({name})";
        var number = EntryName.NumberOf(name)
            ?? throw new CatalogueException($"{where}: a name must be a whole number, \"_\" and a word of letters, digits, \"-\" or \"_\"");
        if (!FloorScaleNumbers.All.Contains(number))
            throw new CatalogueException($"{where}: {number} is not a number of the floor scale table ({string.Join(", ", FloorScaleNumbers.All)})");
        // The allowed keys depend on the kind: areaSupport on a video, or url on an object, is
        // refused as unknown rather than ignored.
        RejectUnknownKeys(record, kind == SampleKind.Object ? ObjectKeys : VideoKeys, where);

        var categories = ReadCategories(record, kind, where);
        var title = RequiredString(record, "title", where);
        if (title.Length > MaxTitleLength)
            throw new CatalogueException($"{where}: \"title\" is longer than {MaxTitleLength} characters");
        var colour = RequiredString(record, "colour", where);
        if (!ColourPattern().IsMatch(colour))
            throw new CatalogueException($"{where}: \"colour\" must be of the form #rrggbb");
        var sketch = RequiredString(record, "sketch", where);
        if (!ObjectSketches.Names.Contains(sketch))
            throw new CatalogueException($"{where}: unknown sketch \"{sketch}\" (known: {string.Join(", ", ObjectSketches.Names)})");

        // Fields belonging to the other kind are null: an object has no Url or Button, a video no
        // AreaSupport.
        return kind == SampleKind.Object
            ? new SampleEntry(kind, name, categories, OptionalBool(record, "areaSupport", where), null, null, title, colour, sketch)
            : new SampleEntry(kind, name, categories, null, ReadUrl(record, where), ReadButton(record, where), title, colour, sketch);
    }

    private static List<int> ReadCategories(JsonElement record, SampleKind kind, string where)
    {
        if (!record.TryGetProperty("categories", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new CatalogueException($"{where}: \"categories\" must be an array of category numbers");
        var categories = new List<int>();
        foreach (var item in list.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; for a
            // number such as 1.5 it returns false, which is refused here too.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var category) || !Categories.Contains(category))
                throw new CatalogueException($"{where}: category {item.GetRawText()} is not one of {string.Join(", ", Categories)}");
            if (categories.Contains(category))
                throw new CatalogueException($"{where}: category {category} is listed twice");
            categories.Add(category);
        }
        // Fails when exactly one side is true. An object listing [0, 2] gives false and true and
        // is refused, as is a video listing [0]; a video with [2, 0] passes, and so does an object
        // with an empty list.
        if ((kind == SampleKind.Video) != categories.Contains(VideoCategory))
            throw new CatalogueException($"{where}: category {VideoCategory} (Video) is for videos, and every video lists it");
        return categories;
    }

    private static string ReadUrl(JsonElement record, string where)
    {
        var url = RequiredString(record, "url", where);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new CatalogueException($"{where}: \"url\" must be an absolute https link");
        return url;
    }

    private static string ReadButton(JsonElement record, string where)
    {
        var button = RequiredString(record, "button", where);
        if (!ButtonPattern().IsMatch(button))
            throw new CatalogueException($"{where}: \"button\" must name a built-in picture (lower-case letters, digits, \"-\", \"_\")");
        return button;
    }

    private static string RequiredString(JsonElement record, string key, string where) =>
        record.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new CatalogueException($"{where}: \"{key}\" must be a non-empty text");

    /// <summary>
    /// Null means the key is absent, which callers can tell from an explicit false; a JSON null is
    /// refused.
    /// </summary>
    private static bool? OptionalBool(JsonElement record, string key, string where)
    {
        if (!record.TryGetProperty(key, out var value))
            return null;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new CatalogueException($"{where}: \"{key}\" must be true or false"),
        };
    }

    private static void RejectUnknownKeys(JsonElement element, string[] allowed, string where)
    {
        // Case matters: "Title" is unknown although "title" is allowed.
        foreach (var property in element.EnumerateObject())
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
                throw new CatalogueException($"{where}: unknown key \"{property.Name}\" (allowed: {string.Join(", ", allowed)})");
    }

    private static void RejectDuplicateNames(IEnumerable<SampleEntry> entries)
    {
        // Case-insensitive because the cloud store lower-cases content package names.
        var duplicate = entries.GroupBy(e => e.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        // The key is the spelling met first, so for names differing only in case the message shows
        // the earlier entry's.
        if (duplicate is not null)
            throw new CatalogueException($"the name {duplicate.Key} is used by more than one entry");
    }

    /// <summary>
    /// Either case of hex digit is accepted, but the short form #fff is not.
    /// </summary>
    [GeneratedRegex("^#[0-9a-fA-F]{6}$")]
    private static partial Regex ColourPattern();

    /// <summary>
    /// The first character must be a letter: play-2 passes, 2-play does not.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9_-]*$")]
    private static partial Regex ButtonPattern();
}

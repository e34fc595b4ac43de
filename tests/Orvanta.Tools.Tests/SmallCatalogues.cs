using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

/// <summary>One-object catalogues for the build tests: a build of one of them takes a fraction of the full sample's.</summary>
internal static class SmallCatalogues
{
    /// <summary>A one-object catalogue keeps the build tests quick.</summary>
    public static readonly SampleCatalogue Small = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#8b5a2b", "sketch": "chair" } ],
          "Videos": [] }
        """);

    /// <summary><see cref="Small"/> with one video; the other build tests go without, as a clip costs most of a build.</summary>
    public static readonly SampleCatalogue SmallWithVideo = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#8b5a2b", "sketch": "chair" } ],
          "Videos": [ { "name": "3_Regatta", "categories": [2], "url": "https://www.example.com/regatta", "button": "more", "title": "Regatta", "colour": "#1b7f9e", "sketch": "video" } ] }
        """);

    public static readonly SampleCatalogue SmallEdited = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "5_Stool", "categories": [0], "title": "Stool", "colour": "#d08c2b", "sketch": "stool" } ],
          "Videos": [] }
        """);

    /// <summary>The same files as <see cref="Small"/> with other content: an old stamp would pass for it.</summary>
    public static readonly SampleCatalogue SmallRecoloured = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#2b5a8b", "sketch": "chair" } ],
          "Videos": [] }
        """);
}

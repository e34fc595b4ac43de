/*
 * Checks the embedded sample catalogue against the rules it must meet, and the parser against
 * sources that break them. The bad sources are made from two good records, one object and one
 * video, by replacing or appending text, and Catalogue wraps them into a whole document. A last
 * test parses the unaltered pair, which shows that a refusal comes from the change and not from
 * the base records.
 */
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

public sealed class CatalogueSourceTests
{
    /// <summary>
    /// Parsed once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly SampleCatalogue Sample = SampleCatalogue.Embedded();

    [Fact]
    public void The_sample_names_fit_the_name_form_and_the_floor_scale_table()
    {
        foreach (var entry in Sample.Entries)
        {
            var number = EntryName.NumberOf(entry.Name);
            // Checked before the value is used, so a malformed name fails with the entry named.
            Assert.True(number is not null, $"{entry.Name} is not <number>_<word>");
            Assert.Contains(number!.Value, FloorScaleNumbers.All);
        }
    }

    [Fact]
    public void The_sample_covers_every_category_and_both_floor_cases()
    {
        Assert.True(Sample.Objects.Count >= 12);
        Assert.True(Sample.Videos.Count >= 3);
        // An object counts once for each category it lists, so one with [0, 1] helps both totals.
        foreach (var category in new[] { -1, 0, 1 })
            Assert.True(Sample.Objects.Count(o => o.Categories.Contains(category)) >= 3, $"category {category} has fewer than 3 objects");
        Assert.Contains(Sample.Objects, o => o.Categories.Count > 1);
        // AreaSupport has three states; comparing with true leaves out both false and absent.
        Assert.True(Sample.Objects.Count(o => o.AreaSupport == true) >= 3);
        Assert.Contains(Sample.Objects, o => o.AreaSupport == false);
        Assert.All(Sample.Videos, v => Assert.StartsWith("https://", v.Url));
        Assert.All(Sample.Videos, v => Assert.False(string.IsNullOrEmpty(v.Button)));
    }

    /// <summary>
    /// The closing brace is left off so that a case can append further keys before adding it. The
    /// number 12 must stay in the floor scale table, or the cases built on this record would fail
    /// for that reason instead.
    /// </summary>
    private const string Good = """{ "name": "12_Chair", "categories": [0], "title": "Chair", "colour": "#112233", "sketch": "chair" """;
    private const string GoodVideo = """{ "name": "30_Lamp", "categories": [2], "title": "Lamp", "colour": "#112233", "sketch": "video", "url": "https://www.example.com/a", "button": "buy" """;

    /// <summary>
    /// Without a second argument the video is the good one, so a changed object record is the only
    /// thing wrong.
    /// </summary>
    private static string Catalogue(string objectRecord, string videoRecord = GoodVideo + "}") =>
        $$"""{ "Objects": [ {{objectRecord}} ], "Videos": [ {{videoRecord}} ] }""";

    /// <summary>
    /// Each row pairs a source with a part of the message it must cause. Replace leaves the text as
    /// it is when it finds no match, so a change to Good or GoodVideo must be carried into these
    /// rows; otherwise the source stays valid and nothing is thrown. Quotes matter too: "Chair" in
    /// quotes matches only the title, since the name reads "12_Chair". The last row shows that
    /// 12_chair clashes with 12_Chair despite the different case.
    /// </summary>
    public static TheoryData<string, string> BadSources() => new()
    {
        { "{ not json", "not valid JSON" },
        { "[]", "root must be an object" },
        { """{ "Objects": [] }""", "\"Videos\" must be an array" },
        { """{ "Objects": [], "Videos": [], "Extra": 1 }""", "unknown key \"Extra\"" },
        { Catalogue(Good.Replace("12_Chair", "Chair") + "}"), "a name must be a whole number" },
        { Catalogue(Good.Replace("12_Chair", "012_Chair") + "}"), "a name must be a whole number" },
        { Catalogue(Good.Replace("12_Chair", "12_../x") + "}"), "a name must be a whole number" },
        { Catalogue(Good.Replace("12_Chair", "2_Chair") + "}"), "2 is not a number of the floor scale table" },
        { Catalogue(Good + """, "areasupport": true }"""), "unknown key \"areasupport\"" },
        { Catalogue(Good + """, "areaSupport": "yes" }"""), "\"areaSupport\" must be true or false" },
        { Catalogue(Good + """, "url": "https://www.example.com" }"""), "unknown key \"url\"" },
        { Catalogue(Good.Replace("[0]", "[5]") + "}"), "category 5 is not one of" },
        { Catalogue(Good.Replace("[0]", "[0, 0]") + "}"), "listed twice" },
        { Catalogue(Good.Replace("[0]", "[0, 2]") + "}"), "category 2 (Video) is for videos" },
        { Catalogue(Good.Replace("[0]", "\"0\"") + "}"), "\"categories\" must be an array" },
        { Catalogue(Good.Replace("\"title\": \"Chair\", ", "") + "}"), "\"title\" must be a non-empty text" },
        { Catalogue(Good.Replace("\"Chair\"", "\"A title far too long for the preview card\"") + "}"), "longer than" },
        { Catalogue(Good.Replace("#112233", "red") + "}"), "#rrggbb" },
        { Catalogue(Good.Replace("\"chair\"", "\"throne\"") + "}"), "unknown sketch \"throne\"" },
        { Catalogue(Good + """, "name": "24_Teapot" }"""), "not valid JSON" },
        { Catalogue(Good + "}", GoodVideo.Replace("[2]", "[0]") + "}"), "every video lists it" },
        { Catalogue(Good + "}", GoodVideo.Replace("https://", "http://") + "}"), "absolute https link" },
        { Catalogue(Good + "}", GoodVideo.Replace(", \"button\": \"buy\"", "") + "}"), "\"button\" must be a non-empty text" },
        { Catalogue(Good + "}", GoodVideo.Replace("\"buy\"", "\"Buy Now\"") + "}"), "must name a built-in picture" },
        { Catalogue(Good + "}", GoodVideo.Replace("30_Lamp", "12_chair") + "}"), "used by more than one entry" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<CatalogueException>(() => SampleCatalogue.Parse(json));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_good_minimal_source_parses_with_absent_area_support()
    {
        var catalogue = SampleCatalogue.Parse(Catalogue(Good + "}"));

        // Null, not false: a source that says nothing about area support must stay distinguishable
        // from one that denies it.
        Assert.Null(Assert.Single(catalogue.Objects).AreaSupport);
        Assert.Equal("buy", Assert.Single(catalogue.Videos).Button);
    }
}

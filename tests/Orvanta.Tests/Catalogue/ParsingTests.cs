/*
 * Checks how raw database records become catalogue entries, and which names and records are
 * refused. The two data tables are used twice: CatalogueRecords serves their JSON texts through a
 * real server and reads them back, and the theories then look up each record by that same text.
 * Parsing is therefore tested on the value types that the client really delivers. Name validation
 * and the button rule need no record and are tested directly.
 */
using Orvanta.AssetResources;
using Orvanta.Extensions;

namespace Orvanta.Tests.Catalogue;

/// <summary>
/// As a class fixture the records are built once and shared by the cases, so the server does not
/// start again for each row. Tests should only read them.
/// </summary>
public sealed class ParsingTests(CatalogueRecords records) : IClassFixture<CatalogueRecords>
{
    /// <summary>
    /// Put in the name column to mark a row that must fail; the next column then holds the error
    /// type instead of categories. It cannot clash with a real entry, since a valid name starts
    /// with a number.
    /// </summary>
    private const string Refused = "refused";

    /// <summary>Record → name, categories, floor support; or the error type of a refused record.</summary>
    public static readonly TheoryData<string, string, string, bool> Objects = new()
    {
        { """{"name": "12_Chair", "categories": [0, -1], "areaSupport": true}""", "12_Chair", "0,-1", true },
        { """{"name": "12_Chair", "categories": [0], "areaSupport": false}""", "12_Chair", "0", false },
        { """{"name": "12_Chair", "categories": [0]}""", "12_Chair", "0", false },
        { """{"name": "12_Chair", "categories": [0], "areaSupport": null}""", "12_Chair", "0", false },
        { """{"name": "12_Chair", "categories": [0], "areaSupport": "yes"}""", "12_Chair", "0", true },
        { """{"name": "3_Boat", "categories": [1, "2"]}""", "3_Boat", "1,2", false },
        { """{"name": "3_Boat", "categories": [1.5, 2.5, 3.0]}""", "3_Boat", "2,2,3", false },
        { """{"name": "3_Boat", "categories": [true, false, null]}""", "3_Boat", "1,0,0", false },
        { """{"name": "3_Boat", "categories": []}""", "3_Boat", "", false },
        { """{"name": "007_Bond-2_b", "categories": [0], "extra": {"x": 1}}""", "007_Bond-2_b", "0", false },
        { """{"categories": [0]}""", Refused, nameof(KeyNotFoundException), false },
        { """{"name": "3_Boat"}""", Refused, nameof(KeyNotFoundException), false },
        { """{"name": null, "categories": [0]}""", Refused, nameof(FormatException), false },
        { """{"name": 12, "categories": [0]}""", Refused, nameof(FormatException), false },
        { """{"name": "3_Boat", "categories": null}""", Refused, nameof(InvalidCastException), false },
        { """{"name": "3_Boat", "categories": {"0": 1}}""", Refused, nameof(InvalidCastException), false },
        { """{"name": "3_Boat", "categories": "1"}""", Refused, nameof(InvalidCastException), false },
        { """{"name": "3_Boat", "categories": [[1]]}""", Refused, nameof(InvalidCastException), false },
        { """{"name": "3_Boat", "categories": ["one"]}""", Refused, nameof(FormatException), false },
        { """{"name": "3_Boat", "categories": [4294967296]}""", Refused, nameof(OverflowException), false },
        { """{"name": "../3_Boat", "categories": [0]}""", Refused, nameof(FormatException), false },
    };

    /// <summary>Record → name, url, button ("-" for absent).</summary>
    public static readonly TheoryData<string, string, string, string> Videos = new()
    {
        { """{"name": "30_Lamp", "categories": [2], "url": "https://example.com/lamp", "button": "buy"}""", "30_Lamp", "https://example.com/lamp", "buy" },
        { """{"name": "30_Lamp", "categories": [2], "url": "https://example.com/lamp"}""", "30_Lamp", "https://example.com/lamp", "-" },
        { """{"name": "30_Lamp", "categories": [2], "url": 42, "button": null}""", "30_Lamp", "42", "-" },
        { """{"name": "30_Lamp", "categories": [2], "areaSupport": true}""", "30_Lamp", "-", "-" },
    };

    /// <summary>
    /// Category values are converted, not merely cast: "2" gives 2, true gives 1, null gives 0, and
    /// halves go to the even number, so 1.5 and 2.5 both give 2. A missing or null areaSupport
    /// means false, while the text "yes" counts as true. The list itself is strict: null, an object
    /// or a text in its place is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Objects))]
    public void Object_records_parse_into_content_package_entries(string json, string name, string categoriesOrError, bool area)
    {
        // The JSON text is the key, so it must match the table's text exactly; a record missing
        // from both tables would not be found.
        var record = records.Of(json);
        if (name == Refused)
        {
            // Compares the exact type name, so a derived exception would not pass. If nothing is
            // thrown the name is null, and the row fails as well.
            Assert.Equal(categoriesOrError, Record.Exception(() => record.ParseBundle())?.GetType().Name);
            return;
        }
        var entry = record.ParseBundle();
        Assert.Equal(name, entry.AssetName);
        // Joining keeps the order of the categories and turns an empty list into an empty text,
        // which is what the row with no categories expects.
        Assert.Equal(categoriesOrError, string.Join(",", entry.Categories!));
        Assert.Equal(area, entry.SupportArea);
    }

    /// <summary>
    /// Link and button are optional, and a null is shown as "-" to fit the table. A link given as
    /// the number 42 is read as the text "42".
    /// </summary>
    [Theory]
    [MemberData(nameof(Videos))]
    public void Video_records_parse_into_video_entries_with_link_and_button(string json, string name, string url, string button)
    {
        var video = records.Of(json).ParseVideo();
        Assert.Equal(name, video.AssetName);
        Assert.Equal(url, video.Url ?? "-");
        Assert.Equal(button, video.Button ?? "-");
        // Holds even for the row whose record says areaSupport is true: a video entry does not
        // take the flag over.
        Assert.False(video.SupportArea);
    }

    /// <summary>
    /// The number must fit an int, so 2147483647 passes and 2147483648 does not, and a sign or
    /// leading space is refused. The word may not be empty or contain dots, slashes, spaces or
    /// letters like ü; hyphens, digits and further underscores are fine, as 007_Bond-2_b in the
    /// object table shows. The row ending in a line break matters because a regular expression
    /// closed with $ would let it through.
    /// </summary>
    [Theory]
    [InlineData("12_Chair", true)]
    [InlineData("0_A", true)]
    [InlineData("2147483647_Max", true)]
    [InlineData("2147483648_TooBig", false)]
    [InlineData("12_", false)]
    [InlineData("_Chair", false)]
    [InlineData("Chair", false)]
    [InlineData("-1_Chair", false)]
    [InlineData("+1_Chair", false)]
    [InlineData(" 1_Chair", false)]
    [InlineData("12_Chair.mp4", false)]
    [InlineData("12_Chair/../../x", false)]
    [InlineData("12_..", false)]
    [InlineData("12_Ch air", false)]
    [InlineData("12_Chair\n", false)]
    [InlineData("12_Stühle", false)]
    public void Entry_names_pass_only_as_a_number_an_underscore_and_a_plain_word(string name, bool valid)
    {
        Assert.Equal(valid, CatalogueName.IsValid(name));
    }

    [Fact]
    public void A_button_given_to_a_video_that_has_one_leaves_the_first()
    {
        var video = DatabaseAsset.New().WithName("30_Lamp").WithUrl("https://example.com").WithButton("buy");

        // The second call has no effect on the button and does not fail, so the first value wins;
        // the link set earlier must survive it too.
        var again = video.WithButton("more");

        Assert.Equal(("https://example.com", "buy"), (again.Url, again.Button));
    }
}

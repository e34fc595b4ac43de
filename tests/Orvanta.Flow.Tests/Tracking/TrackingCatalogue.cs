using Orvanta.Tools.Samples;

namespace Orvanta.Tests.Tracking;

/// <summary>
/// A cloud data folder built by the content tool from a catalogue of three entries (an object and two videos):
/// pictures, clips and the tracking data set of those three, a fraction of the sample's build.
/// </summary>
internal static class TrackingCatalogue
{
    private const string Json = """
        {
          "Objects": [
            { "name": "12_Chair", "categories": [0, -1], "areaSupport": true, "title": "Dining Chair", "colour": "#8b5a2b", "sketch": "chair" }
          ],
          "Videos": [
            { "name": "3_Regatta", "categories": [2, 1], "url": "https://www.example.com/regatta", "button": "more", "title": "Regatta Highlights", "colour": "#1b7f9e", "sketch": "video" },
            { "name": "12_Showroom", "categories": [2, 0], "url": "https://www.example.com/showroom", "button": "buy", "title": "Kitchen Showroom", "colour": "#a0522d", "sketch": "video" }
          ]
        }
        """;

    public static SampleCatalogue Catalogue { get; } = SampleCatalogue.Parse(Json);

    public static IReadOnlyList<string> Names { get; } = Catalogue.Entries.Select(e => e.Name).ToArray();

    public static void Build(string cloudData) => SampleCloudData.EnsureBuilt(cloudData, Catalogue);
}

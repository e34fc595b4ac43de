/*
 * Checks how a catalogue entry maps to its file on disk and in cloud storage, when it counts as
 * downloaded, and how sizes are rounded for display. The tests build DownloadResource records
 * directly or through catalogue entries, and compare paths below Root, the resources folder inside
 * the harness's data folder. xUnit creates a new instance of the class for each case, so each one
 * starts with its own harness and disposes of it afterwards.
 */
using Orvanta.AssetResources;
using Orvanta.Extensions;
using Orvanta.Tests.Cloud;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Catalogue;

public sealed class DownloadResourceTests : IDisposable
{
    private readonly AppHarness app = new(compose: false);

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness already exists when the
    /// scene is created.
    /// </summary>
    public DownloadResourceTests() => FileStoreScene.Create();

    public void Dispose() => app.Dispose();

    private string Root => app.DataFolder + "/resources/";

    /// <summary>
    /// The content package is the odd one out: its cloud name is in lower case, 12_chair, while its
    /// local file keeps the catalogue's 12_Chair. The other kinds use the same name on both sides.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.AssetBundle, "12_Chair", "Resources/12_Chair", "gs://orvanta-catalogue/Resources/12_chair", "AssetBundle - Resources/12_Chair")]
    [InlineData(ResourceType.TargetImage, "12_Chair_Target.jpg", "TargetsImage/12_Chair_Target.jpg", "gs://orvanta-catalogue/TargetsImage/12_Chair_Target.jpg", "TargetImage - TargetsImage/12_Chair_Target.jpg")]
    [InlineData(ResourceType.ObjectImage, "12_Chair_Object.jpg", "ObjectsImages/12_Chair_Object.jpg", "gs://orvanta-catalogue/ObjectsImages/12_Chair_Object.jpg", "ObjectImage - ObjectsImages/12_Chair_Object.jpg")]
    [InlineData(ResourceType.Video, "30_Lamp.mp4", "Videos/30_Lamp.mp4", "gs://orvanta-catalogue/Videos/30_Lamp.mp4", "Video - Videos/30_Lamp.mp4")]
    [InlineData(ResourceType.TrackerData, "Orvanta.dat", "Tracker/Orvanta.dat", "gs://orvanta-catalogue/Tracker/Orvanta.dat", "TrackerData - Tracker/Orvanta.dat")]
    public void Each_kind_has_its_local_folder_and_cloud_name(ResourceType type, string fileName, string local, string cloud, string text)
    {
        var resource = new DownloadResource(type, fileName);

        Assert.Equal(Root + local, resource.FullPathLocal);
        Assert.Equal(cloud, resource.PathServer);
        Assert.Equal(text, resource.ToString());
        // Nothing is downloaded here, yet the folder exists, so a caller can write to
        // FullPathLocal without creating it first.
        Assert.True(Directory.Exists(Path.GetDirectoryName(resource.FullPathLocal)));
    }

    [Fact]
    public void The_resources_root_lies_in_the_data_folder()
    {
        Assert.Equal(Root, Resources.ApplicationResourcesRootPath);
    }

    /// <summary>
    /// Only the last dot counts, so "a.b.c" becomes "a.b", and a name without a dot comes back
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("30_Lamp.mp4", "30_Lamp")]
    [InlineData("a.b.c", "a.b")]
    [InlineData("12_Chair", "12_Chair")]
    public void The_name_without_extension_ends_before_the_last_dot(string fileName, string withoutExtension)
    {
        Assert.Equal(withoutExtension, new DownloadResource(ResourceType.Video, fileName).FileNameWithoutExtension);
    }

    [Fact]
    public void A_video_entry_names_its_file_with_link_and_button()
    {
        var video = new DatabaseVideo(DatabaseAsset.New().WithName("30_Lamp"), "https://example.com/lamp", "buy");

        // The entry is named without an extension; the .mp4 is added when the resource is made.
        var resource = video.DownloadResource;

        Assert.Equal((ResourceType.Video, "30_Lamp.mp4", "https://example.com/lamp", "buy"), (resource.Type, resource.FileName, resource.Url, resource.Button));
    }

    [Fact]
    public void A_kind_folder_deleted_meanwhile_is_made_again_by_the_next_record()
    {
        // Directory.Delete throws if the folder is missing, so this line also relies on the folder
        // having been made during setup.
        Directory.Delete(Root + "Videos/", recursive: true);

        _ = new DownloadResource(ResourceType.Video, "30_Lamp.mp4");

        Assert.True(Directory.Exists(Root + "Videos/"));
    }

    [Fact]
    public void The_kind_without_a_folder_makes_no_record()
    {
        // The exception type is part of the check: a kind without a folder fails in the
        // constructor, before any path can be used.
        Assert.Throws<IndexOutOfRangeException>(() => new DownloadResource(ResourceType.Custom, "x"));
    }

    [Theory]
    [InlineData("Videos/30_Lamp.mp4", true, false)]
    [InlineData("Videos/30_Lamp", false, false)]
    [InlineData("Resources/12_Chair", false, true)]
    [InlineData("Resources/12_chair", false, false)]
    public void An_entry_counts_as_downloaded_when_its_file_is_in_its_folder_in_the_catalogues_case(string file, bool lampDownloaded, bool chairDownloaded)
    {
        // One content file per row decides the result. A video needs its .mp4 extension, and
        // 12_chair does not count for 12_Chair although that is its cloud name.
        File.WriteAllBytes(Root + file, [1]);
        // Both target images are present in each row, so a missing image cannot be the reason for
        // an entry counting as not downloaded.
        File.WriteAllBytes(Root + "TargetsImage/30_Lamp_Target.jpg", CloudFolder.Jpeg(1));
        File.WriteAllBytes(Root + "TargetsImage/12_Chair_Target.jpg", CloudFolder.Jpeg(2));

        var lamp = new LibraryItemModel(new DatabaseVideo(DatabaseAsset.New().WithName("30_Lamp"), null, null));
        var chair = new LibraryItemModel(new DatabaseAssetBundle("12_Chair", [0], false));

        Assert.Equal((lampDownloaded, chairDownloaded), (lamp.IsDownloaded, chair.IsDownloaded));
    }

    /// <summary>
    /// A megabyte is 1,000,000 bytes here, so 209,715,200 bytes give 209.72. Exact halves go to the
    /// even digit: 12.345 becomes 12.34 and 1.235 becomes 1.24, while 0.005 falls to 0 and 0.015
    /// rises to 0.02.
    /// </summary>
    [Theory]
    [InlineData(1_234_567L, 1.23f)]
    [InlineData(12_345_000L, 12.34f)]
    [InlineData(1_235_000L, 1.24f)]
    [InlineData(0L, 0f)]
    [InlineData(4_999L, 0f)]
    [InlineData(5_000L, 0f)]
    [InlineData(15_000L, 0.02f)]
    [InlineData(209_715_200L, 209.72f)]
    public void Sizes_are_told_in_megabytes_with_two_decimals_halves_to_even(long bytes, float megabytes)
    {
        Assert.Equal(megabytes, bytes.ToMb());
    }
}

using Orvanta.Cloud;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

/// <summary>When a sample folder counts as current, and how a build replaces it without ever leaving a half-made one.</summary>
public sealed class SampleRebuildTests
{
    /// <summary>A one-object catalogue keeps the build tests quick.</summary>
    private static readonly SampleCatalogue Small = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#8b5a2b", "sketch": "chair" } ],
          "Videos": [] }
        """);

    /// <summary><see cref="Small"/> with one video; the other build tests go without, as a clip costs most of a build.</summary>
    private static readonly SampleCatalogue SmallWithVideo = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#8b5a2b", "sketch": "chair" } ],
          "Videos": [ { "name": "3_Regatta", "categories": [2], "url": "https://www.example.com/regatta", "button": "more", "title": "Regatta", "colour": "#1b7f9e", "sketch": "video" } ] }
        """);

    /// <summary>A build of <see cref="SmallWithVideo"/> that each damaged folder starts as a copy of.</summary>
    private static readonly Lazy<string> SmallWithVideoBuilt = SampleBuild.Once(SmallWithVideo);

    private static readonly SampleCatalogue SmallEdited = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "5_Stool", "categories": [0], "title": "Stool", "colour": "#d08c2b", "sketch": "stool" } ],
          "Videos": [] }
        """);

    /// <summary>The same files as <see cref="Small"/> with other content: an old stamp would pass for it.</summary>
    private static readonly SampleCatalogue SmallRecoloured = SampleCatalogue.Parse("""
        { "Objects": [ { "name": "12_Chair", "categories": [0], "areaSupport": true, "title": "Chair", "colour": "#2b5a8b", "sketch": "chair" } ],
          "Videos": [] }
        """);

    [Fact]
    public void A_current_folder_is_left_alone()
    {
        using var data = new TempFolder();
        Assert.True(SampleCloudData.EnsureBuilt(data.Path, Small));
        var picture = Path.Combine(SampleCloudData.BucketPath(data.Path), "TargetsImage", "12_Chair_Target.jpg");
        var written = File.GetLastWriteTimeUtc(picture);
        File.SetLastWriteTimeUtc(picture, written.AddHours(-1));

        Assert.False(SampleCloudData.EnsureBuilt(data.Path, Small));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(picture));
    }

    public static TheoryData<string> Staleness() =>
        ["other catalogue", "other generator", "picture missing", "video missing", "package missing", "tree missing", "stamp missing"];

    [Theory]
    [MemberData(nameof(Staleness))]
    public void A_stale_or_incomplete_folder_is_rebuilt(string damage)
    {
        using var data = TempFolder.CopyOf(SmallWithVideoBuilt.Value);
        var stamp = data.Combine(SampleCloudData.StampFileName);
        var bucket = SampleCloudData.BucketPath(data.Path);
        var catalogue = SmallWithVideo;
        switch (damage)
        {
            case "other catalogue": catalogue = SmallEdited; break;
            case "other generator": File.WriteAllText(stamp, File.ReadAllText(stamp).Replace("generator ", "generator 0")); break;
            case "picture missing": File.Delete(Path.Combine(bucket, "ObjectsImages", "12_Chair_Object.jpg")); break;
            case "video missing": File.Delete(Path.Combine(bucket, "Videos", "3_Regatta.mp4")); break;
            case "package missing": File.Delete(Path.Combine(bucket, "Resources", "12_chair")); break;
            case "tree missing": File.Delete(data.Combine(DataFolderLayout.DatabaseFileName)); break;
            case "stamp missing": File.Delete(stamp); break;
        }
        Assert.False(SampleCloudData.IsCurrent(data.Path, catalogue));

        Assert.True(SampleCloudData.EnsureBuilt(data.Path, catalogue));
        Assert.True(SampleCloudData.IsCurrent(data.Path, catalogue));
        Assert.Equal(catalogue.Entries.Count() * 2 + catalogue.Videos.Count + catalogue.Objects.Count + 2, Directory.GetFiles(bucket, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void A_rebuild_keeps_the_servers_own_files_and_other_buckets()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("analytics.db"), "events");
        Directory.CreateDirectory(data.Combine("buckets", "other"));
        File.WriteAllText(data.Combine("buckets", "other", "file.bin"), "kept");
        SampleCloudData.EnsureBuilt(data.Path, Small);

        SampleCloudData.EnsureBuilt(data.Path, SmallEdited);

        Assert.Equal("events", File.ReadAllText(data.Combine("analytics.db")));
        Assert.Equal("kept", File.ReadAllText(data.Combine("buckets", "other", "file.bin")));
        Assert.False(File.Exists(Path.Combine(SampleCloudData.BucketPath(data.Path), "TargetsImage", "12_Chair_Target.jpg")));
    }

    [Fact]
    public void A_build_that_fails_on_the_disk_reports_it_and_leaves_no_staging()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("buckets"), "a file where the build needs a folder");

        Assert.ThrowsAny<IOException>(() => SampleCloudData.EnsureBuilt(data.Path, Small));

        Assert.False(SampleCloudData.IsCurrent(data.Path, Small));
        Assert.Empty(Directory.GetDirectories(data.Path, ".sample-staging-*"));
    }

    public static TheoryData<string> Moves() => [.. SampleFolderBuilder.Moves];

    /// <summary>A build replacing a current one, stopped before any of its moves into place.</summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_build_stopped_part_way_never_looks_current(string move)
    {
        using var data = new TempFolder();
        SampleCloudData.EnsureBuilt(data.Path, Small);

        Assert.Throws<OperationCanceledException>(() => SampleFolderBuilder.Build(data.Path, SmallRecoloured,
            SampleCloudData.Stamp(SmallRecoloured), next => { if (next == move) throw new OperationCanceledException(); }));

        Assert.False(SampleCloudData.IsCurrent(data.Path, Small));
        Assert.False(SampleCloudData.IsCurrent(data.Path, SmallRecoloured));
        Assert.True(SampleCloudData.EnsureBuilt(data.Path, SmallRecoloured));
        Assert.True(SampleCloudData.IsCurrent(data.Path, SmallRecoloured));
    }

    [Fact]
    public void Staging_left_by_a_killed_build_is_cleared_by_the_next_build()
    {
        using var data = new TempFolder();
        var leftover = data.Combine(".sample-staging-killed");
        Directory.CreateDirectory(Path.Combine(leftover, "bucket"));

        Assert.False(SampleCloudData.IsCurrent(data.Path, Small));
        SampleCloudData.EnsureBuilt(data.Path, Small);

        Assert.False(Directory.Exists(leftover));
    }
}

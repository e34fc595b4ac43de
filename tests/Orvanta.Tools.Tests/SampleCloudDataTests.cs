using OpenCvSharp;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

public sealed class SampleCloudDataTests
{
    private static readonly SampleCatalogue Sample = SampleCatalogue.Embedded();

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
    public void Two_builds_of_the_sample_are_the_same_bytes()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        SampleCloudData.EnsureBuilt(first.Path);
        SampleCloudData.EnsureBuilt(second.Path);

        var files = Files(first.Path);
        Assert.Equal(files, Files(second.Path));
        Assert.Equal(2 * Sample.Entries.Count() + Sample.Videos.Count + Sample.Objects.Count + 4, files.Count);
        foreach (var file in files)
            Assert.True(File.ReadAllBytes(first.Combine(file)).AsSpan().SequenceEqual(File.ReadAllBytes(second.Combine(file))), $"{file} differs");
    }

    [Fact]
    public void The_sample_lands_where_the_app_and_the_server_look()
    {
        using var data = new TempFolder();
        SampleCloudData.EnsureBuilt(data.Path);
        var bucket = data.Combine("buckets", "orvanta-catalogue");

        Assert.True(File.Exists(data.Combine("database.json")));
        Assert.True(File.Exists(Path.Combine(bucket, "TargetsImage", "12_Chair_Target.jpg")));
        Assert.True(File.Exists(Path.Combine(bucket, "ObjectsImages", "3_Regatta_Object.jpg")));
        var dataSet = Orvanta.Tracking.Vision.DataSetLoader.Load(Path.Combine(bucket, "Tracker", "Orvanta.xml"));
        Assert.Equal(Sample.Entries.Select(e => e.Name), dataSet.Targets.Select(t => t.Name));
        Assert.Equal("gs://orvanta-catalogue/", SampleCloudData.BucketUrl);
    }

    [Fact]
    public void Every_video_entry_gets_a_clip_of_its_own_that_plays_through()
    {
        using var data = new TempFolder();
        SampleCloudData.EnsureBuilt(data.Path);
        var folder = Path.Combine(SampleCloudData.BucketPath(data.Path), "Videos");

        Assert.NotEmpty(Sample.Videos);
        Assert.Equal(Sample.Videos.Select(e => e.Name + ".mp4").Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var clips = Sample.Videos.Select(e => ClipPlayback.Play(Path.Combine(folder, e.Name + ".mp4"))).ToList();
        try
        {
            foreach (var (entry, clip) in Sample.Videos.Zip(clips))
            {
                Assert.Equal((640, 360), (clip.Width, clip.Height));
                Assert.InRange(clip.FramesPerSecond, 24, 30);
                Assert.Equal(clip.ReportedFrames, clip.DecodedFrames);
                Assert.InRange(clip.Seconds, 4, 6);
                Assert.Equal(0, clip.StillFrames);
                Assert.Equal(entry.Name, NearestInColour(clip.Middle, Sample.Videos).Name);
                Assert.True(new FileInfo(Path.Combine(folder, entry.Name + ".mp4")).Length <= 1_500_000, $"{entry.Name}'s clip is over 1.5 MB");
            }
            for (var i = 0; i < clips.Count; i++)
                for (var j = i + 1; j < clips.Count; j++)
                    Assert.True(ClipPlayback.Difference(clips[i].Middle, clips[j].Middle) > 15,
                        $"the clips of {Sample.Videos[i].Name} and {Sample.Videos[j].Name} look alike");
        }
        finally
        {
            clips.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public void A_clip_that_cannot_be_written_fails_naming_the_entry_and_leaves_nothing()
    {
        using var data = new TempFolder();
        var entry = Sample.Videos[0];

        var failure = Assert.ThrowsAny<IOException>(() => SampleVideos.Write(entry, data.Combine("missing", entry.Name + ".mp4")));

        Assert.Contains(entry.Name, failure.Message);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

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
        using var data = new TempFolder();
        SampleCloudData.EnsureBuilt(data.Path, SmallWithVideo);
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
            case "tree missing": File.Delete(data.Combine(SampleCloudData.DatabaseFileName)); break;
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

    /// <summary>The entry whose theme colour is closest to the frame's average colour.</summary>
    private static SampleEntry NearestInColour(Mat frame, IEnumerable<SampleEntry> entries)
    {
        var mean = Cv2.Mean(frame);
        return entries.MinBy(entry =>
        {
            var rgb = Convert.FromHexString(entry.Colour.AsSpan(1));
            return Math.Pow(mean.Val2 - rgb[0], 2) + Math.Pow(mean.Val1 - rgb[1], 2) + Math.Pow(mean.Val0 - rgb[2], 2);
        })!;
    }

    private static List<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal).ToList();
}

/*
 * Checks the built sample data folder as a whole: builds repeat byte for byte, files lie where
 * their readers look, and each video entry has its own playable clip. Expected names and counts
 * come from the embedded catalogue. The shared build in SampleBuild.Folder is only read here; a
 * test that writes does so in a TempFolder of its own.
 */
using OpenCvSharp;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

public sealed class SampleCloudDataTests
{
    private static readonly SampleCatalogue Sample = SampleCatalogue.Embedded();

    [Fact]
    public void Two_builds_of_the_sample_are_the_same_bytes()
    {
        var first = SampleBuild.Folder;
        using var second = new TempFolder();
        SampleCloudData.EnsureBuilt(second.Path);

        var files = Files(first);
        // The relative paths are compared first, so the byte comparison below can open each file
        // in both folders.
        Assert.Equal(files, Files(second.Path));
        // Two pictures for each entry, a clip for each video, a package for each object, and four
        // fixed files: the database and the stamp in the data folder, and two in the bucket, one
        // of them Tracker/Orvanta.xml.
        Assert.Equal(2 * Sample.Entries.Count() + Sample.Videos.Count + Sample.Objects.Count + 4, files.Count);
        foreach (var file in files)
            Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(second.Combine(file))), $"{file} differs");
    }

    [Fact]
    public void The_sample_lands_where_the_app_and_the_server_look()
    {
        var data = SampleBuild.Folder;
        var bucket = Path.Combine(data, "buckets", "orvanta-catalogue");

        Assert.True(File.Exists(Path.Combine(data, "database.json")));
        Assert.True(File.Exists(Path.Combine(bucket, "TargetsImage", "12_Chair_Target.jpg")));
        Assert.True(File.Exists(Path.Combine(bucket, "ObjectsImages", "3_Regatta_Object.jpg")));
        var dataSet = Orvanta.Tracking.Vision.DataSetLoader.Load(Path.Combine(bucket, "Tracker", "Orvanta.xml"));
        // The names are compared as sequences, so the tracker's data set must also keep the
        // catalogue's order.
        Assert.Equal(Sample.Entries.Select(e => e.Name), dataSet.Targets.Select(t => t.Name));
        Assert.Equal("gs://orvanta-catalogue/", SampleCloudData.BucketUrl);
    }

    [Fact]
    public void Every_video_entry_gets_a_clip_of_its_own_that_plays_through()
    {
        var folder = Path.Combine(SampleCloudData.BucketPath(SampleBuild.Folder), "Videos");

        Assert.NotEmpty(Sample.Videos);
        // Comparing the full sorted lists catches a leftover clip as well as a missing one;
        // GetFiles promises no order of its own.
        Assert.Equal(Sample.Videos.Select(e => e.Name + ".mp4").Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // ToList plays each clip once and keeps the results for both loops and the disposal; a
        // lazy query would play them again each time.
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
                // Catches clips swapped between entries: the middle frame must be nearer to its
                // own entry's colour than to any other video's.
                Assert.Equal(entry.Name, NearestInColour(clip.Middle, Sample.Videos).Name);
                Assert.True(new FileInfo(Path.Combine(folder, entry.Name + ".mp4")).Length <= 1_500_000, $"{entry.Name}'s clip is over 1.5 MB");
            }
            // Compares each pair once, so four clips would give six comparisons. Index i means the
            // same entry in clips and Sample.Videos, as one was made from the other in order.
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

        // The folder "missing" is never created, which makes the write fail. ThrowsAny also
        // accepts subclasses such as DirectoryNotFoundException.
        var failure = Assert.ThrowsAny<IOException>(() => SampleVideos.Write(entry, data.Combine("missing", entry.Name + ".mp4")));

        Assert.Contains(entry.Name, failure.Message);
        // Folders are listed too, so creating "missing" on the way to the failure would also be
        // caught.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    /// <summary>The entry whose theme colour is closest to the frame's average colour.</summary>
    private static SampleEntry NearestInColour(Mat frame, IEnumerable<SampleEntry> entries)
    {
        var mean = Cv2.Mean(frame);
        return entries.MinBy(entry =>
        {
            // AsSpan(1) drops the "#": "#1b7f9e" becomes 27, 127, 158 in red, green, blue order.
            // OpenCV frames are blue first, so Val2 is compared with rgb[0] and Val0 with rgb[2].
            var rgb = Convert.FromHexString(entry.Colour.AsSpan(1));
            return Math.Pow(mean.Val2 - rgb[0], 2) + Math.Pow(mean.Val1 - rgb[1], 2) + Math.Pow(mean.Val0 - rgb[2], 2);
        })!;
    }

    private static List<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal).ToList();
}

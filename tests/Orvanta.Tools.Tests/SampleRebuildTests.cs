/*
 * Pins down when SampleCloudData treats a folder as current and what a rebuild touches.
 * EnsureBuilt returns true when it built and false when it left the folder alone; IsCurrent only
 * answers the question. The tests use the small catalogues to stay quick. The damage cases work on
 * copies of one lazily made build, so that build must stay whole, while the other tests build in
 * their own temp folders.
 */
using Orvanta.Cloud;
using Orvanta.Tools.Samples;
using static Orvanta.Tools.Tests.SmallCatalogues;

namespace Orvanta.Tools.Tests;

/// <summary>When a sample folder counts as current, when it is rebuilt, and what a rebuild leaves alone.</summary>
public sealed class SampleRebuildTests
{
    /// <summary>A build of <see cref="SmallWithVideo"/> that each damaged folder starts as a copy of.</summary>
    private static readonly Lazy<string> SmallWithVideoBuilt = SampleBuild.Once(SmallWithVideo);

    [Fact]
    public void A_current_folder_is_left_alone()
    {
        using var data = new TempFolder();
        Assert.True(SampleCloudData.EnsureBuilt(data.Path, Small));
        var picture = Path.Combine(SampleCloudData.BucketPath(data.Path), "TargetsImage", "12_Chair_Target.jpg");
        var written = File.GetLastWriteTimeUtc(picture);
        // Moving the time back an hour makes a rewrite visible however coarse the file system's
        // clock is. It also shows that a changed time alone does not make the folder stale.
        File.SetLastWriteTimeUtc(picture, written.AddHours(-1));

        Assert.False(SampleCloudData.EnsureBuilt(data.Path, Small));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(picture));
    }

    /// <summary>
    /// Each label must have a case in the switch below; one without would leave the copy undamaged
    /// and fail at the first IsCurrent check.
    /// </summary>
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
            // Here the files stay intact and only the requested catalogue differs from the one
            // they were built from.
            case "other catalogue": catalogue = SmallEdited; break;
            // Puts a 0 before the generator's value, so "generator 7" would become "generator 07",
            // and leaves the rest of the stamp as it was.
            case "other generator": File.WriteAllText(stamp, File.ReadAllText(stamp).Replace("generator ", "generator 0")); break;
            case "picture missing": File.Delete(Path.Combine(bucket, "ObjectsImages", "12_Chair_Object.jpg")); break;
            case "video missing": File.Delete(Path.Combine(bucket, "Videos", "3_Regatta.mp4")); break;
            case "package missing": File.Delete(Path.Combine(bucket, "Resources", "12_chair")); break;
            case "tree missing": File.Delete(data.Combine(DataFolderLayout.DatabaseFileName)); break;
            case "stamp missing": File.Delete(stamp); break;
        }
        // Checked before rebuilding, to prove that the damage itself was noticed.
        Assert.False(SampleCloudData.IsCurrent(data.Path, catalogue));

        Assert.True(SampleCloudData.EnsureBuilt(data.Path, catalogue));
        Assert.True(SampleCloudData.IsCurrent(data.Path, catalogue));
        // An exact count also catches files left from the previous catalogue: SmallEdited has one
        // object and no video, so 2 + 0 + 1 + 2 = 5 files must remain in the bucket.
        Assert.Equal(catalogue.Entries.Count() * 2 + catalogue.Videos.Count + catalogue.Objects.Count + 2, Directory.GetFiles(bucket, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void A_rebuild_keeps_the_servers_own_files_and_other_buckets()
    {
        using var data = new TempFolder();
        // These files are in place before the first build, so they have to survive that one as
        // well as the rebuild.
        File.WriteAllText(data.Combine("analytics.db"), "events");
        Directory.CreateDirectory(data.Combine("buckets", "other"));
        File.WriteAllText(data.Combine("buckets", "other", "file.bin"), "kept");
        SampleCloudData.EnsureBuilt(data.Path, Small);

        SampleCloudData.EnsureBuilt(data.Path, SmallEdited);

        Assert.Equal("events", File.ReadAllText(data.Combine("analytics.db")));
        Assert.Equal("kept", File.ReadAllText(data.Combine("buckets", "other", "file.bin")));
        // SmallEdited has no 12_Chair, so its missing picture proves that the second call did
        // rebuild and that the sample's own bucket is cleared of old entries.
        Assert.False(File.Exists(Path.Combine(SampleCloudData.BucketPath(data.Path), "TargetsImage", "12_Chair_Target.jpg")));
    }
}

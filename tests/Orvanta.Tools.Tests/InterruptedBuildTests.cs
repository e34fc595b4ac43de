using Orvanta.Tools.Samples;
using static Orvanta.Tools.Tests.SmallCatalogues;

namespace Orvanta.Tools.Tests;

/// <summary>A build that fails or is stopped part way leaves no half-made folder that could pass for a current one.</summary>
public sealed class InterruptedBuildTests
{
    /// <summary>A current build of <see cref="Small"/> that each interrupted replacement starts from a copy of.</summary>
    private static readonly Lazy<string> SmallBuilt = SampleBuild.Once(Small);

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
        using var data = TempFolder.CopyOf(SmallBuilt.Value);
        Assert.True(SampleCloudData.IsCurrent(data.Path, Small));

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

using OpenCvSharp;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

/// <summary>The sample's target pictures, painted and decoded once for every test that judges them.</summary>
internal static class SampleTargets
{
    private static readonly Lazy<IReadOnlyList<(string Name, Mat Picture)>> CatalogueTargets = new(() =>
        SampleCatalogue.Embedded().Entries.AsParallel().AsOrdered()
            .Select(entry => SamplePictures.Target(entry))
            .Select(target => (target.Name, TrackerProbe.Decode(target.Jpeg)))
            .ToList());

    private static readonly Lazy<IReadOnlyList<(string Name, Mat Picture)>> ExtraTargets = new(() =>
        SamplePictures.ExtraTargets(24).AsParallel().AsOrdered()
            .Select(target => (target.Name, TrackerProbe.Decode(target.Jpeg)))
            .ToList());

    private static readonly Lazy<IReadOnlyList<TrackerProbe.Features>> CatalogueDatabase = new(() => DatabaseOf(CatalogueTargets.Value));
    private static readonly Lazy<IReadOnlyList<TrackerProbe.Features>> ExtraDatabase = new(() => DatabaseOf(ExtraTargets.Value));

    /// <param name="set">"catalogue" (the entries' targets) or "extra" (the numbered extra targets).</param>
    public static IReadOnlyList<(string Name, Mat Picture)> Set(string set) =>
        set == "catalogue" ? CatalogueTargets.Value : ExtraTargets.Value;

    /// <summary>Each target's features as a tracker stores them, in the order of <see cref="Set"/>.</summary>
    public static IReadOnlyList<TrackerProbe.Features> Database(string set) =>
        set == "catalogue" ? CatalogueDatabase.Value : ExtraDatabase.Value;

    private static IReadOnlyList<TrackerProbe.Features> DatabaseOf(IReadOnlyList<(string Name, Mat Picture)> targets) =>
        targets.AsParallel().AsOrdered().Select(t => TrackerProbe.Detect(t.Picture, levels: 10)).ToList();
}

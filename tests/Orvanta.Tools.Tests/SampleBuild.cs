using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Tests;

/// <summary>
/// Builds shared by the tests that only read them or start from a copy: a build takes seconds, and what it holds
/// is the same bytes each time.
/// </summary>
internal static class SampleBuild
{
    private static readonly Lazy<string> FullSample = Once(SampleCatalogue.Embedded());

    /// <summary>The data folder holding the build of the full sample; tests must not change it.</summary>
    public static string Folder => FullSample.Value;

    /// <summary>A build of the catalogue made when first asked for and removed when the test run ends.</summary>
    public static Lazy<string> Once(SampleCatalogue catalogue) => new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-sample-build-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        };
        SampleCloudData.EnsureBuilt(folder, catalogue, force: true);
        return folder;
    });
}

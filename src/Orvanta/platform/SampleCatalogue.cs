using Orvanta.Engine;

/// <summary>The sample cloud data folder that the in-process backend serves, kept with the rebuildable data.</summary>
internal static class SampleCatalogue
{
    public static string Folder() => Path.Combine(AppFolders.CachePath, "sample-cloud");
}

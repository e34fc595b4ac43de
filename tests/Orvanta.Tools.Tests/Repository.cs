/*
 * Finds the repository by walking up from the test binaries' folder to the nearest one holding
 * Orvanta.slnx, and builds the paths of the sample furniture from there.
 */
namespace Orvanta.Tools.Tests;

/// <summary>Files of the repository the tests run from.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Furniture(string file) => Path.Combine(Root, "samples", "furniture", file);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Orvanta.slnx"))) return folder.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}

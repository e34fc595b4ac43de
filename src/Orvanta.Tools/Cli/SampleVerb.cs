/*
 * Builds the sample data folder from a catalogue, either the embedded one or a file given by
 * --catalogue. Run checks the paths, loads the catalogue and lets SampleCloudData.EnsureBuilt
 * decide whether there is work to do.
 */
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Cli;

/// <summary>Builds the sample cloud data folder.</summary>
public sealed class SampleVerb : IToolVerb
{
    public string Name => "sample";

    public string Summary =>
        "build the sample cloud data folder (database.json and bucket " + SampleCloudData.BucketName + "; other files stay)";

    public string Usage => "--out DIR [--catalogue FILE] [--force]";

    /// <summary>
    /// PositionalCount keeps the interface's default of 0, so a plain word before the options is
    /// rejected while parsing.
    /// </summary>
    public int Run(ToolArguments arguments, TextWriter output)
    {
        var outDir = arguments.Required("out");
        var cataloguePath = arguments.Optional("catalogue");
        var force = arguments.Flag("force");
        arguments.RejectUnused();
        if (File.Exists(outDir))
            throw new UsageException($"--out {outDir} is a file, not a folder");
        if (cataloguePath is not null && !File.Exists(cataloguePath))
            throw new UsageException($"--catalogue {cataloguePath} does not exist");

        var catalogue = cataloguePath is null ? SampleCatalogue.Embedded() : SampleCatalogue.Load(cataloguePath);
        // False means the folder was already current; that too counts as success, and only the
        // message differs.
        var built = SampleCloudData.EnsureBuilt(outDir, catalogue, force);
        output.WriteLine(built
            ? $"built {Path.GetFullPath(outDir)}: {catalogue.Objects.Count} objects, {catalogue.Videos.Count} videos, bucket {SampleCloudData.BucketUrl}"
            : $"{Path.GetFullPath(outDir)} is current; --force rebuilds it");
        return ToolCommandLine.Success;
    }
}

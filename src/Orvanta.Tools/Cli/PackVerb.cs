/*
 * Takes a folder and an output path from the command line and leaves the packing to
 * FolderPackage.Write, then reports the template count.
 */
using Orvanta.Tools.Content;

namespace Orvanta.Tools.Cli;

/// <summary>Packs a folder holding "manifest.json" and the files it names.</summary>
public sealed class PackVerb : IToolVerb
{
    public string Name => "pack";

    public string Summary => "pack a folder (manifest.json and the model and picture files it names) as a content package";

    public string Usage => "FOLDER --out FILE";

    public int PositionalCount => 1;

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var folder = arguments.Positional(0, "FOLDER");
        var outPath = arguments.Required("out");
        arguments.RejectUnused();
        // A missing folder or manifest surfaces here as FileNotFoundException, an IOException, so
        // the tool exits with 1 rather than 2.
        var package = FolderPackage.Write(folder, outPath);
        output.WriteLine($"wrote {Path.GetFullPath(outPath)}: {package.Templates.Count} templates");
        return ToolCommandLine.Success;
    }
}

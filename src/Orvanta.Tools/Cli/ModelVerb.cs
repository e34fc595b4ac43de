/*
 * Looks up a modelled object by name in SampleModels.All, builds its parts and writes them as one
 * binary file. The name is checked before the output folder is created, so an unknown name leaves
 * nothing on disk.
 */
using Orvanta.Tools.Modelling;

namespace Orvanta.Tools.Cli;

/// <summary>Writes one of the modelled sample objects as a .glb.</summary>
public sealed class ModelVerb : IToolVerb
{
    public string Name => "model";

    public string Summary => $"write a modelled sample object as binary glTF at its true size in metres ({string.Join(", ", SampleModels.All.Keys)})";

    public string Usage => "NAME --out FILE.glb";

    public int PositionalCount => 1;

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var name = arguments.Positional(0, "NAME");
        var outPath = arguments.Required("out");
        arguments.RejectUnused();
        if (!SampleModels.All.TryGetValue(name, out var parts))
            throw new UsageException($"no modelled object is named {name} (known: {string.Join(", ", SampleModels.All.Keys)})");
        // The full path comes first because a bare "chair.glb" has an empty directory name, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        File.WriteAllBytes(outPath, ModelWriter.Glb(name, parts()));
        output.WriteLine($"wrote {Path.GetFullPath(outPath)}");
        return ToolCommandLine.Success;
    }
}

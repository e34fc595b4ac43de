/*
 * Turns a single model file into a package by way of ModelPackage.Write, then prints the new
 * template's statistics in the form InspectVerb uses. Options and the model's existence are
 * checked before anything is written.
 */
using System.Globalization;
using Orvanta.Tools.Content;

namespace Orvanta.Tools.Cli;

/// <summary>Packs one glTF/GLB model as a package with one template.</summary>
public sealed class PackModelVerb : IToolVerb
{
    public string Name => "pack-model";

    public string Summary => "pack one .gltf (with the files it names) or .glb model as a content package with one template of the given name";

    public string Usage => "MODEL --name NAME --out FILE [--scale S]";

    public int PositionalCount => 1;

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var model = arguments.Positional(0, "MODEL");
        var name = arguments.Required("name");
        var outPath = arguments.Required("out");
        var scaleText = arguments.Optional("scale");
        arguments.RejectUnused();
        var scale = 1f;
        // The invariant culture makes "0.5" mean one half on every machine. Writing !(scale > 0)
        // rather than scale <= 0 also turns away NaN, and IsFinite turns away infinity.
        if (scaleText is not null && (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !(scale > 0) || !float.IsFinite(scale)))
            throw new UsageException($"--scale {scaleText} is not a positive number");
        if (!File.Exists(model)) throw new UsageException($"the model {model} does not exist");
        var package = ModelPackage.Write(model, name, outPath, scale);
        // ModelPackage writes exactly one template, so index 0 is the one just packed.
        output.WriteLine($"wrote {Path.GetFullPath(outPath)}: {InspectVerb.Line(TemplateStatistics.Of(package.Templates[0]))}");
        return ToolCommandLine.Success;
    }
}

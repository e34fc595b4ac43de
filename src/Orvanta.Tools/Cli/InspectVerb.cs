/*
 * Reads one package file and writes a line of JSON statistics for each of its templates, in the
 * package's order. Run settles the arguments before it opens the file, then passes each template
 * through TemplateStatistics.Of and Line.
 */
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Tools.Content;

namespace Orvanta.Tools.Cli;

/// <summary>Prints what a package's templates hold, one JSON object per template and line.</summary>
public sealed class InspectVerb : IToolVerb
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Name => "inspect";

    public string Summary =>
        "print one JSON line per template of a package: name, objects, meshNodes, vertices (as stored), triangles (as drawn), materials, textures";

    public string Usage => "FILE";

    public int PositionalCount => 1;

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var file = arguments.Positional(0, "FILE");
        arguments.RejectUnused();
        if (!File.Exists(file)) throw new UsageException($"the package {file} does not exist");
        var package = ContentPackage.Read(file, AppContentTypes.Registry());
        foreach (var template in package.Templates)
            output.WriteLine(Line(TemplateStatistics.Of(template)));
        return ToolCommandLine.Success;
    }

    /// <summary>
    /// PackModelVerb prints its result through this method too, so a change here shows in both
    /// verbs. The serializer does not indent by default, which keeps a template on one line.
    /// </summary>
    public static string Line(TemplateStatistics statistics) => JsonSerializer.Serialize(statistics, Json);
}

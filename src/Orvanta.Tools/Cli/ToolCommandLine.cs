/*
 * Finds the tool's verbs by reflection, picks one by the first argument and runs it with the rest.
 * Run answers help requests itself, and otherwise parses the remaining tokens and maps the
 * exceptions it expects to an error line and an exit code. Verbs signal wrong input by throwing,
 * so they need no error output of their own.
 */
using System.Reflection;
using Orvanta.Engine;
using Orvanta.Tools.Samples;

namespace Orvanta.Tools.Cli;

/// <summary>Dispatches the command line to a verb. Exit codes: 0 done, 1 failed, 2 wrong command line or bad input.</summary>
public static class ToolCommandLine
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadUsage = 2;

    private const string ToolName = "orvanta-tools";

    /// <summary>
    /// Filled once when the type is initialised. The same verb instances serve every call of Run,
    /// so a verb should keep no state between runs.
    /// </summary>
    public static IReadOnlyList<IToolVerb> Verbs { get; } = DiscoverVerbs();

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0)
        {
            WriteHelp(error);
            return BadUsage;
        }
        if (IsHelp(args[0]))
        {
            WriteHelp(output);
            return Success;
        }
        // The match is exact and case-sensitive: "Pack" is an unknown verb.
        var verb = Verbs.FirstOrDefault(v => v.Name == args[0]);
        if (verb is null)
        {
            error.WriteLine($"{ToolName}: unknown verb '{args[0]}'; run '{ToolName} --help' for the list");
            return BadUsage;
        }
        var rest = args.Skip(1).ToList();
        // Looked for before parsing, so a help token anywhere after the verb wins over missing or
        // wrong options.
        if (rest.Any(IsHelp))
        {
            output.WriteLine($"usage: {ToolName} {verb.Name} {verb.Usage}");
            output.WriteLine(verb.Summary);
            return Success;
        }
        // Parsing is inside the try as well, so its UsageException gets the same treatment as one
        // from the verb. Exception types not listed below pass through to the caller.
        try
        {
            return verb.Run(ToolArguments.Parse(rest, verb.PositionalCount), output);
        }
        catch (UsageException e)
        {
            error.WriteLine($"{ToolName} {verb.Name}: {e.Message}");
            error.WriteLine($"usage: {ToolName} {verb.Name} {verb.Usage}");
            return BadUsage;
        }
        catch (CatalogueException e)
        {
            error.WriteLine($"{ToolName} {verb.Name}: bad catalogue: {e.Message}");
            return BadUsage;
        }
        catch (ContentPackageException e)
        {
            error.WriteLine($"{ToolName} {verb.Name}: {e.Message}");
            return BadUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{ToolName} {verb.Name}: {e.Message}");
            return Failure;
        }
    }

    private static bool IsHelp(string token) => token is "--help" or "-h" or "help";

    private static void WriteHelp(TextWriter writer)
    {
        writer.WriteLine($"usage: {ToolName} VERB [OPTIONS]   ({ToolName} VERB --help for one verb)");
        writer.WriteLine();
        writer.WriteLine("verbs:");
        // Pads names to the longest one so that summaries line up: beside "pack-model", "pack"
        // gets six spaces.
        var width = Verbs.Max(v => v.Name.Length);
        foreach (var verb in Verbs)
        {
            writer.WriteLine($"  {verb.Name.PadRight(width)}  {verb.Summary}");
            writer.WriteLine($"  {new string(' ', width)}  {verb.Name} {verb.Usage}");
        }
    }

    /// <summary>
    /// GetTypes promises no useful order, so the ordinal sort keeps the help list stable. IsPublic
    /// is false for nested types, so a verb must be a top-level class.
    /// </summary>
    private static List<IToolVerb> DiscoverVerbs() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IToolVerb).IsAssignableFrom(type)
                           && type.GetConstructor(Type.EmptyTypes) is not null)
            .Select(type => (IToolVerb)Activator.CreateInstance(type)!)
            .OrderBy(verb => verb.Name, StringComparer.Ordinal)
            .ToList();
}

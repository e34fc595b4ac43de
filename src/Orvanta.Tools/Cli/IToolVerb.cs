namespace Orvanta.Tools.Cli;

/// <summary>
/// One verb of the tool. Every public non-abstract implementation in this assembly with a parameterless constructor
/// is offered by its name, so a new verb needs only its own file.
/// </summary>
public interface IToolVerb
{
    string Name { get; }

    /// <summary>One line for the verb list of --help.</summary>
    string Summary { get; }

    /// <summary>The verb's options, e.g. "--out DIR [--force]".</summary>
    string Usage { get; }

    /// <summary>How many plain arguments come before the options (e.g. the file that "inspect" reads).</summary>
    int PositionalCount => 0;

    /// <summary>Runs the verb; returns the exit code. Throws <see cref="UsageException"/> for wrong options.</summary>
    int Run(ToolArguments arguments, TextWriter output);
}

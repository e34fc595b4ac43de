namespace Orvanta.Tools.Cli;

/// <summary>
/// A verb's options: "--name value" pairs and "--flag" switches. A verb takes what it knows, then calls
/// <see cref="RejectUnused"/> so that a misspelt option is an error rather than silently ignored.
/// </summary>
public sealed class ToolArguments
{
    private readonly Dictionary<string, string?> options = new(StringComparer.Ordinal);
    private readonly HashSet<string> used = new(StringComparer.Ordinal);
    private readonly List<string> positionals = new();

    private ToolArguments() { }

    /// <param name="positionalCount">How many leading tokens the verb takes as plain arguments (a file, say).</param>
    /// <exception cref="UsageException">A token is not an option, or an option is given twice.</exception>
    public static ToolArguments Parse(IReadOnlyList<string> tokens, int positionalCount = 0)
    {
        var arguments = new ToolArguments();
        for (var index = 0; index < tokens.Count; index++)
        {
            var token = tokens[index];
            if (!token.StartsWith("--", StringComparison.Ordinal) && arguments.positionals.Count < positionalCount && arguments.options.Count == 0)
            {
                arguments.positionals.Add(token);
                continue;
            }
            if (!token.StartsWith("--", StringComparison.Ordinal) || token.Length == 2)
                throw new UsageException($"unexpected argument '{token}'");
            var name = token[2..];
            string? value = index + 1 < tokens.Count && !tokens[index + 1].StartsWith("--", StringComparison.Ordinal) ? tokens[++index] : null;
            if (!arguments.options.TryAdd(name, value))
                throw new UsageException($"--{name} is given more than once");
        }
        return arguments;
    }

    /// <summary>The plain argument at <paramref name="index"/>, named <paramref name="name"/> in messages.</summary>
    public string Positional(int index, string name) =>
        index < positionals.Count ? positionals[index] : throw new UsageException($"{name} is required");

    public string Required(string name)
    {
        if (Optional(name) is { } value)
            return value;
        // A misspelt option is the likely cause; name what was given instead.
        var others = options.Keys.Where(other => !used.Contains(other)).Select(other => "--" + other).ToList();
        throw new UsageException($"--{name} is required" + (others.Count > 0 ? $" (got {string.Join(", ", others)})" : ""));
    }

    public string? Optional(string name)
    {
        if (!options.TryGetValue(name, out var value))
            return null;
        used.Add(name);
        return value is { Length: > 0 } ? value : throw new UsageException($"--{name} needs a value");
    }

    public bool Flag(string name)
    {
        if (!options.TryGetValue(name, out var value))
            return false;
        used.Add(name);
        return value is null ? true : throw new UsageException($"--{name} takes no value, got '{value}'");
    }

    public void RejectUnused()
    {
        var unknown = options.Keys.FirstOrDefault(name => !used.Contains(name));
        if (unknown is not null)
            throw new UsageException($"unknown option --{unknown}");
    }
}

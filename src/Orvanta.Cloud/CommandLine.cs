namespace Orvanta.Cloud;

/// <summary>The standalone server's command line: <c>--data DIR</c>, <c>--urls URL</c>, <c>--analytics CONNECTION</c>, <c>--help</c>.</summary>
public sealed record CommandLine(string? DataDirectory, string Urls, bool ShowHelp, string? Error, string? Analytics = null)
{
    public const string DefaultUrls = "http://127.0.0.1:5077";

    public const string Usage = """
        Orvanta cloud backend: sign-in, realtime catalogue tree, file store, callable functions.

        Usage: Orvanta.Cloud --data DIR [--urls URL] [--analytics postgres://USER@HOST:PORT/DATABASE]

          --data DIR   data folder: database.json, buckets/<bucket>/<path>, analytics.db,
                       secret.key (created on first start, readable by its owner only)
          --urls URL   address to listen on (default http://127.0.0.1:5077; port 0 picks a free port)
          --analytics  keep usage events in this PostgreSQL database (shared by several servers)
                       instead of analytics.db
          --help       show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? data = null;
        var urls = DefaultUrls;
        string? analytics = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    return new CommandLine(data, urls, true, null, analytics);
                case "--data" when i + 1 < args.Count:
                    data = args[++i];
                    break;
                case "--urls" when i + 1 < args.Count:
                    urls = args[++i];
                    break;
                case "--analytics" when i + 1 < args.Count:
                    analytics = args[++i];
                    break;
                case "--data" or "--urls" or "--analytics":
                    return Failed($"{args[i]} needs a value");
                default:
                    return Failed($"unknown argument '{args[i]}'");
            }
        }
        return data is null ? Failed("--data DIR is required") : new CommandLine(data, urls, false, null, analytics);

        CommandLine Failed(string error) => new(data, urls, false, error, analytics);
    }
}

namespace Orvanta.Cloud;

/// <summary>The standalone server's command line: <c>--data DIR</c>, <c>--urls URL</c>, <c>--help</c>.</summary>
public sealed record CommandLine(string? DataDirectory, string Urls, bool ShowHelp, string? Error)
{
    public const string DefaultUrls = "http://127.0.0.1:5077";

    public const string Usage = """
        Orvanta cloud backend: sign-in, realtime catalogue tree, file store, callable functions.

        Usage: Orvanta.Cloud --data DIR [--urls URL]

          --data DIR   data folder: database.json, buckets/<bucket>/<path>, analytics.db,
                       secret.key (created on first start, readable by its owner only)
          --urls URL   address to listen on (default http://127.0.0.1:5077; port 0 picks a free port)
          --help       show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? data = null;
        var urls = DefaultUrls;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    return new CommandLine(data, urls, true, null);
                case "--data" when i + 1 < args.Count:
                    data = args[++i];
                    break;
                case "--urls" when i + 1 < args.Count:
                    urls = args[++i];
                    break;
                case "--data" or "--urls":
                    return Failed($"{args[i]} needs a value");
                default:
                    return Failed($"unknown argument '{args[i]}'");
            }
        }
        return data is null ? Failed("--data DIR is required") : new CommandLine(data, urls, false, null);

        CommandLine Failed(string error) => new(data, urls, false, error);
    }
}

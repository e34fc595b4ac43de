namespace Orvanta.Cloud.Tests;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string?, string, bool, bool> Cases() => new()
    {
        { ["--data", "/srv/orvanta"], "/srv/orvanta", CommandLine.DefaultUrls, false, false },
        { ["--urls", "http://127.0.0.1:0", "--data", "d"], "d", "http://127.0.0.1:0", false, false },
        { ["--help"], null, CommandLine.DefaultUrls, true, false },
        { ["--data", "d", "-h"], "d", CommandLine.DefaultUrls, true, false },
        { [], null, CommandLine.DefaultUrls, false, true },
        { ["--data"], null, CommandLine.DefaultUrls, false, true },
        { ["--data", "d", "--urls"], "d", CommandLine.DefaultUrls, false, true },
        { ["--data", "d", "--port", "1"], "d", CommandLine.DefaultUrls, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Arguments_are_read_or_refused(string[] args, string? data, string urls, bool help, bool refused)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Equal((data, urls, help, refused), (parsed.DataDirectory, parsed.Urls, parsed.ShowHelp, parsed.Error is not null));
    }
}

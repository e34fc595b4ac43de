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

public sealed class AnalyticsConnectionTests
{
    [Theory]
    [InlineData(new[] { "--data", "d", "--analytics", "postgres://u@db:5433/events" }, "postgres://u@db:5433/events", false)]
    [InlineData(new[] { "--data", "d" }, null, false)]
    [InlineData(new[] { "--data", "d", "--analytics" }, null, true)]
    public void The_analytics_connection_is_read_from_the_command_line(string[] args, string? analytics, bool refused)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Equal((analytics, refused), (parsed.Analytics, parsed.Error is not null));
    }

    [Theory]
    [InlineData("postgres://orvanta:s%40cret@db.example:5433/events", "db.example", 5433, "orvanta", "s@cret", "events")]
    [InlineData("postgresql://db/events", "db", 5432, null, null, "events")]
    [InlineData("Host=/var/run/postgresql;Username=me;Database=events", "/var/run/postgresql", 5432, "me", null, "events")]
    public void Postgres_urls_and_key_value_settings_are_both_understood(string connection, string host, int port, string? user,
        string? password, string database)
    {
        var settings = Analytics.PostgresAnalyticsStore.ConnectionSettings(connection);

        Assert.Equal((host, port, user, password, database), (settings.Host, settings.Port, settings.Username, settings.Password, settings.Database));
    }
}

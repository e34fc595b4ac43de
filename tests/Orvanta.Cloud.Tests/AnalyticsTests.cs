using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Orvanta.Cloud.Analytics;
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>
/// Usage events through the one writer per process, on SQLite and on a real PostgreSQL: every event answered 200 is
/// stored, batches keep their order, queued events are written at shutdown, and bad names are refused with 400.
/// </summary>
public sealed class AnalyticsTests
{
    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    static async Task<string?> ConnectionFor(string store) => store == "postgres" ? await TestPostgres.NewSchemaAsync() : null;

    static async Task<IAnalyticsStore> OpenStoreAsync(string store, string folder) => store == "postgres"
        ? await PostgresAnalyticsStore.OpenAsync((await ConnectionFor(store))!, CancellationToken.None)
        : SqliteAnalyticsStore.Open(Path.Combine(folder, "analytics.db"), TimeProvider.System, _ => { });

    static UsageEvent Event(int i) => new(new DateTime(2026, 12, 24, 18, 0, 0, DateTimeKind.Utc).AddMilliseconds(i), $"user-{i % 7}",
        i % 5, $"{i}_chair ✓", i % 2 == 0);

    static Dictionary<string, object> Record(string objectName) => new()
    {
        ["isDebug"] = false,
        ["actionType"] = 3,
        ["data"] = new Dictionary<string, string> { ["objectName"] = objectName },
    };

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Concurrent_events_are_all_stored_in_order_and_queued_ones_are_written_at_shutdown(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-analytics-").FullName;
        var store = await OpenStoreAsync(kind, folder);
        var writer = new AnalyticsWriter(store, _ => { });
        await Task.WhenAll(Enumerable.Range(0, 3000).Select(i => writer.AddAsync(Event(i), CancellationToken.None)));
        Assert.Equal(3000, await store.CountAsync(CancellationToken.None));

        // Events still queued when the writer stops are written before the store closes.
        var queued = Enumerable.Range(3000, 2000).Select(i => writer.AddAsync(Event(i), CancellationToken.None)).ToArray();
        var readBack = kind == "postgres" ? null : Path.Combine(folder, "analytics.db");
        await writer.DisposeAsync();
        await Task.WhenAll(queued);
        await using var reopened = await ReopenAsync(kind, store, readBack);
        var rows = await reopened.ReadAllAsync(CancellationToken.None);
        Assert.Equal(5000, rows.Count);
        Assert.Equal(Enumerable.Range(0, 5000).Select(Event).OrderBy(e => e.Time), rows.OrderBy(e => e.Time));
        Assert.Equal(Enumerable.Range(3000, 2000).Select(Event), rows.Skip(3000).Where(e => e.Time >= Event(3000).Time).OrderBy(e => e.Time));
        await Assert.ThrowsAsync<InvalidOperationException>(() => writer.AddAsync(Event(0), CancellationToken.None));
        Directory.Delete(folder, recursive: true);
    }

    static async Task<IAnalyticsStore> ReopenAsync(string kind, IAnalyticsStore closed, string? sqliteFile) => kind == "postgres"
        ? await PostgresAnalyticsStore.OpenAsync(((PostgresAnalyticsStore)closed).ConnectionString, CancellationToken.None)
        : SqliteAnalyticsStore.Open(sqliteFile!, TimeProvider.System, _ => { });

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Every_event_answered_200_by_the_server_is_a_row(string kind)
    {
        await using var server = await TestServer.StartAsync(analytics: await ConnectionFor(kind));
        var app = server.NewApp();
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();
        var logAction = CloudFunctions.GetInstance(app, "europe-west1").GetCallable("logAction");

        var calls = Enumerable.Range(0, 400).Select(i => logAction.CallAsync(Record($"{i}_chair"))).ToArray();
        var answered = 0;
        foreach (var call in calls)
        {
            await call;
            answered++;
        }

        Assert.Equal(answered, await server.Server.AnalyticsStore!.CountAsync(CancellationToken.None));
    }

    [Theory]
    [InlineData("""{"data": {"isDebug": false, "actionType": 1, "data": {"objectName": "\ud800"}}}""")]
    [InlineData("""{"data": {"isDebug": false, "actionType": 1, "data": {"objectName": "a\udfffb"}}}""")]
    [InlineData(null)]
    public async Task A_name_or_body_that_is_not_valid_utf8_text_gets_400(string? json)
    {
        await using var server = await TestServer.StartAsync();
        var token = await TokenOf(server);
        // Raw bytes that are no UTF-8: a lone surrogate encoded as CESU, and a stray continuation byte.
        var body = json is null
            ? [.. "{\"data\": {\"isDebug\": false, \"actionType\": 1, \"data\": {\"objectName\": \""u8, 0xED, 0xA0, 0x80, 0x80, .. "\"}}}"u8]
            : Encoding.UTF8.GetBytes(json);

        using var answer = await server.SendRawAsync(HttpMethod.Post, "/v1/functions/europe-west1/logAction",
            new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
            request => request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(0, await server.Server.AnalyticsStore!.CountAsync(CancellationToken.None));
    }

    static async Task<string> TokenOf(TestServer server)
    {
        using var answer = await server.SendRawAsync(HttpMethod.Post, "/v1/auth/anonymous");
        using var json = System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("token").GetString()!;
    }

    [Fact]
    public async Task A_damaged_analytics_database_is_moved_aside_and_a_new_one_started()
    {
        var garbage = Encoding.ASCII.GetBytes(new string('x', 8192));
        await using var server = await TestServer.StartAsync(data => File.WriteAllBytes(Path.Combine(data, "analytics.db"), garbage));

        var aside = Assert.Single(Directory.GetFiles(server.DataDirectory, "analytics.db.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(server.LogLines, line => line.Contains("Warning") && line.Contains(Path.GetFileName(aside)));
        var app = server.NewApp();
        await CloudAuth.GetInstance(app).SignInAnonymouslyAsync();
        await CloudFunctions.GetInstance(app, "europe-west1").GetCallable("logAction").CallAsync(Record("12_chair"));
        Assert.Equal(1, await server.Server.AnalyticsStore!.CountAsync(CancellationToken.None));
    }
}

using Microsoft.Data.Sqlite;
using Orvanta.Cloud;
using Orvanta.Engine;

namespace Orvanta.Tests.Reliability;

/// <summary>What the reliability tests ask of a started app: the start-up's end, its question, the events stored.</summary>
internal static class StartedApp
{
    /// <summary>
    /// Quarter-second frames, for a server that is down: the client's retry budgets run out on the host's clock in a
    /// few dozen frames. A server that is up gets the usual short frames, so a loaded machine does not time it out.
    /// </summary>
    public const float DownFrame = 0.25f;

    public const float Frame = 1f / 60f;

    public static bool Done(AppHarness app) => app.Log.Contains("INITIALIZATION TIME:");

    public static void RunToTheEnd(AppHarness app, float frame = Frame) =>
        Assert.True(app.Host.RunUntil(() => Done(app), timeoutSeconds: 60, deltaTime: frame), "the start-up did not finish:\n" + string.Join("\n", app.Log.Texts.TakeLast(40)));

    /// <summary>The start-up question once it is on screen.</summary>
    public static PopUpInteractive WaitForQuestion(AppHarness app, float frame = Frame)
    {
        PopUpInteractive? question = null;
        Assert.True(app.Host.RunUntil(() =>
            (question = EngineObject.FindObjectsOfType<PopUpInteractive>()
                .FirstOrDefault(p => p.textMain.Content.EndsWith(StartupQuestion.Ending, StringComparison.Ordinal))) is not null,
            timeoutSeconds: 60, deltaTime: frame), "no start-up question:\n" + string.Join("\n", app.Log.Texts.TakeLast(40)));
        return question!;
    }

    /// <summary>A server again at the address the app was given, over the same cloud data folder.</summary>
    public static IDisposable RestartServer(AppHarness app) =>
        new Running(AppHarness.OffTestThread(() => CloudServer.StartAsync(app.CloudData, app.Server.BaseAddress.ToString().TrimEnd('/'),
            new CloudServerOptions { Log = _ => { } })));

    private sealed class Running(CloudServer server) : IDisposable
    {
        public void Dispose() => AppHarness.OffTestThread(() => server.DisposeAsync().AsTask());
    }

    /// <summary>The object names of the usage events the backend stored, oldest first.</summary>
    public static List<(string Uid, string ObjectName)> StoredEvents(AppHarness app)
    {
        var file = Path.Combine(app.CloudData, "analytics.db");
        if (!File.Exists(file)) return [];
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False;Default Timeout=5");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT uid, objectName FROM events ORDER BY id";
        try
        {
            using var reader = query.ExecuteReader();
            var rows = new List<(string, string)>();
            while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
            return rows;
        }
        catch (SqliteException)
        {
            // The table comes with the first event.
            return [];
        }
    }
}

/*
 * Checks which analytics events end up in the backend's events table and which repeats the client
 * drops. The storing tests sign in through SignIn, log on the main thread, and then let
 * WaitForEvents step frames while Events reads the SQLite file under the app's cloud folder. The
 * sign-in has to come first, because the user id is part of the expected row. The tolerance rule
 * is also checked directly, without a backend.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Analytics;
using Orvanta.Cloud.Client;
using Orvanta.Extensions;
using AnalyticsService = Orvanta.Analytics.Analytics;

namespace Orvanta.Tests.Cloud;

public sealed class AnalyticsTests : IDisposable
{
    private readonly AppHarness app = new(compose: false);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The call is started on the main thread, and Await then runs the host until the sign-in is
    /// done, so events logged afterwards carry the returned id.
    /// </summary>
    private string SignIn() => app.Host.Await(app.OnMainThread(() => CloudAuth.DefaultInstance.SignInAnonymouslyAsync())).User.UserId;

    [Fact]
    public void An_event_is_stored_with_its_kind_name_the_signed_in_user_and_no_debug_flag()
    {
        var uid = SignIn();

        app.OnMainThread(() => EventType.ObjectDownloaded.Log("12_chair-stored"));

        Assert.Equal([(uid, 3, "12_chair-stored", false)], WaitForEvents(1));
    }

    [Fact]
    public void Without_a_valid_sign_in_the_function_stores_nothing_and_the_caller_hears_nothing()
    {
        app.OnMainThread(() => AnalyticsService.LogEvent(EventType.ObjectViewed, "unsigned-" + Guid.NewGuid()));
        // These frames give the unsigned call time to run its course before the sign-in below. A
        // row stored for it would make the final list longer than the one expected event.
        app.Host.Steps(30);

        var uid = SignIn();
        app.OnMainThread(() => AnalyticsService.LogEvent(EventType.ObjectViewed, "signed"));

        Assert.Equal([(uid, 0, "signed", false)], WaitForEvents(1));
    }

    [Fact]
    public void A_repeat_is_dropped_only_within_the_tolerance_of_the_last_event_sent()
    {
        var uid = SignIn();
        var name = "repeat-" + Guid.NewGuid();
        // Times are passed in as offsets from one start, so the outcome does not depend on how
        // fast the test runs. For example, 2092 is 30 ms after the event sent at 2062 and is
        // dropped, while 62 passes only 1 ms after 61 because the type differs.
        var start = DateTime.UtcNow;
        (EventType Type, string Name, double AtMs, bool Sent)[] steps =
        [
            (EventType.ObjectViewed, name, 0, true),
            (EventType.ObjectViewed, name, 20, false),
            // Judged against the event sent at 0, not the dropped one at 20.
            (EventType.ObjectViewed, name, 60, true),
            (EventType.ObjectViewed, name + "-other", 61, true),
            (EventType.ObjectViewClicked, name + "-other", 62, true),
            (EventType.ObjectViewClicked, name + "-other", 2062, true),
            (EventType.ObjectViewClicked, name + "-other", 2092, false),
        ];

        var sent = app.OnMainThread(() => steps.Select(s => AnalyticsService.LogEvent(s.Type, s.Name, start.AddMilliseconds(s.AtMs))).ToList());

        Assert.Equal(steps.Select(s => s.Sent), sent);
        // Both sides are sorted, so the comparison does not depend on the order in which the
        // backend stored the events.
        var expected = steps.Where(s => s.Sent).Select(s => (uid, (int)s.Type, s.Name, false)).Order().ToList();
        Assert.Equal(expected, WaitForEvents(expected.Count).Order().ToList());
    }

    /// <summary>
    /// The limit itself is outside the tolerance: 49.9 ms is too quick and 50 ms is not. A negative
    /// span, as when the clock is set back an hour, does not block the event either.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(49.9, true)]
    [InlineData(50, false)]
    [InlineData(80, false)]
    [InlineData(2030, false)]
    [InlineData(60_020, false)]
    [InlineData(-3_600_000, false)]
    public void Too_quick_means_less_than_the_tolerance_since_the_last_event(double milliseconds, bool tooQuick)
    {
        Assert.Equal(tooQuick, AnalyticsService.TooQuick(TimeSpan.FromMilliseconds(milliseconds)));
    }

    /// <summary>The stored events once there are <paramref name="count"/> of them, after a few more frames for strays.</summary>
    private List<(string Uid, int ActionType, string ObjectName, bool IsDebug)> WaitForEvents(int count)
    {
        // The wait accepts more rows than asked for, so a surplus event appears in the returned
        // list and fails the caller's comparison.
        Assert.True(app.Host.RunUntil(() => Events().Count >= count, timeoutSeconds: 30));
        app.Host.Steps(10);
        return Events();
    }

    private List<(string Uid, int ActionType, string ObjectName, bool IsDebug)> Events()
    {
        var file = Path.Combine(app.CloudData, "analytics.db");
        // A short busy timeout: a reader blocked on the backend's writer must not stall the frames for 30 s a call.
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False;Default Timeout=5");
        connection.Open();
        using var query = connection.CreateCommand();
        // The column order here must match the indexes the reader uses below.
        query.CommandText = "SELECT uid, actionType, objectName, isDebug FROM events ORDER BY id";
        using var reader = query.ExecuteReader();
        var rows = new List<(string, int, string, bool)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt32(1), reader.GetString(2), reader.GetBoolean(3)));
        return rows;
    }
}

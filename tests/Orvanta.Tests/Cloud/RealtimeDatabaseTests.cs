/*
 * Checks how catalogue lookups behave while the database is being read, after a failed read and
 * after a second read. StartWith launches the app with a given tree and creates the managers, and
 * the lookup that follows is made without stepping a frame, so it has to wait for the read by
 * itself. Lookups are static and reach the component created last.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Cloud;

public sealed class RealtimeDatabaseTests
{
    private const string Catalogue = """{"Objects": [{"name": "12_Chair"}, {"name": "3_Boat"}], "Settings": {"Objects": 1}}""";

    private static AppHarness StartWith(string? tree)
    {
        var app = new AppHarness(compose: false, catalogue: tree);
        new GameObject("Technical").AddComponent<Technical>();
        new GameObject("RealtimeDatabase").AddComponent<RealtimeDatabase>();
        return app;
    }

    /// <summary>
    /// A count of -1 stands for a null result. Only a key that is absent logs the warning; a key
    /// that holds an object and not a list, like Settings or the Objects entry keyed by "0", gives
    /// null silently.
    /// </summary>
    [Theory]
    [InlineData(Catalogue, "Objects", 2, false)]
    [InlineData(Catalogue, "Videos", -1, true)]
    [InlineData(Catalogue, "Settings", -1, false)]
    [InlineData("""{"Objects": {"0": {"name": "12_Chair"}}}""", "Objects", -1, false)]
    public void A_lookup_made_at_once_waits_for_the_read_and_gives_the_list_under_the_key(string tree, string key, int count, bool warned)
    {
        using var app = StartWith(tree);

        var list = app.Host.Await(RealtimeDatabase.ValueOf<List<object?>>(key));

        Assert.Equal(count, list?.Count ?? -1);
        Assert.Equal(warned, app.Log.Lines.Any(l => l is { Level: LogLevel.Warning, Text: var t } && t == "Value " + key + "  is not exist on Server"));
    }

    /// <summary>
    /// Here the root itself is unusable, so lookups throw, whereas a missing key under a valid root
    /// only gives null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    public void A_tree_that_is_empty_or_not_an_object_fails_every_lookup(string? tree)
    {
        using var app = StartWith(tree);

        var error = Assert.Throws<InvalidDataException>(() => app.Host.Await(RealtimeDatabase.ValueOf<List<object?>>("Objects")));

        Assert.Equal("Snapshot is not like Dictionary<string, object>!", error.Message);
    }

    [Fact]
    public void A_failed_read_is_logged_and_lookups_give_nothing()
    {
        using var app = new AppHarness(compose: false, catalogue: Catalogue);
        // The server must be down before the component is created, since creation starts the first
        // read.
        AppHarness.OffTestThread(() => app.Server.StopAsync());
        new GameObject("Technical").AddComponent<Technical>();
        new GameObject("RealtimeDatabase").AddComponent<RealtimeDatabase>();

        Assert.Null(app.Host.Await(RealtimeDatabase.ValueOf<List<object?>>("Objects"), timeoutSeconds: 60));
        Assert.Contains(app.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("<color=red>UpdatedSnapshotAsync error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_again_replaces_the_lists_and_lookups_wait_for_it()
    {
        using var app = StartWith(Catalogue);
        Assert.Equal(2, app.Host.Await(RealtimeDatabase.ValueOf<List<object?>>("Objects"))!.Count);
        CloudFolder.WriteTree(app.CloudData, """{"Objects": [{"name": "1_Sofa"}]}""");

        // No frame runs between this call and the lookup, so a lookup answered from the old lists
        // would return two objects and fail the single-item check.
        RealtimeDatabase.ReadAgain();
        var objects = app.Host.Await(RealtimeDatabase.ValueOf<List<object?>>("Objects"))!;

        Assert.Equal("1_Sofa", Assert.IsType<Dictionary<string, object?>>(Assert.Single(objects))["name"]);
    }
}

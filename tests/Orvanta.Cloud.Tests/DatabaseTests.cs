/*
 * Checks what a client gets back when it reads the database root from a real server whose data
 * folder holds `database.json`. ReadAsync seeds that file, starts the server, reads once and hands
 * over the snapshot, which the tests then inspect by key, by child order or by error. The 304 test
 * runs its own server instead, because it needs several reads through one database object.
 */
using Orvanta.Cloud.Client;

namespace Orvanta.Cloud.Tests;

/// <summary>One read of the tree, turned into the .NET values the catalogue code expects.</summary>
public sealed class DatabaseTests
{
    /// <summary>
    /// `beyondDoubles` is 2^53 + 1, which a double cannot hold: a detour through double would give
    /// 9007199254740992. The keys of `Videos` are deliberately unsorted, so sorting them would
    /// show.
    /// </summary>
    const string Tree = """
        {
          "whole": 42, "negative": -7, "beyondDoubles": 9007199254740993, "writtenAsDouble": 2.0, "exponent": 1e3,
          "fraction": 1.5, "tiny": 1e-7, "huge": 1e300, "text": "12_Chair", "empty": "", "yes": true, "no": false,
          "nothing": null,
          "Objects": [ { "name": "12_Chair", "categories": [1, 2], "areaSupport": true }, null, "x" ],
          "Videos": { "z": 1, "a": 2, "m": 3 }
        }
        """;

    /// <summary>
    /// A null tree writes no file at all. The server is disposed before the snapshot reaches the
    /// caller, so what the tests read from it must not need the server any more.
    /// </summary>
    static async Task<DataSnapshot> ReadAsync(string? tree)
    {
        await using var server = await TestServer.StartAsync(data =>
        {
            if (tree is not null) File.WriteAllText(Path.Combine(data, "database.json"), tree);
        });
        return await CloudDatabase.GetInstance(server.NewApp()).RootReference.GetValueAsync();
    }

    /// <summary>
    /// Whole numbers are expected as long however they are written (2.0 gives 2L, 1e3 gives 1000L),
    /// while 1e300 exceeds long and stays double. `missing` is not in the tree and must read like a
    /// JSON null.
    /// </summary>
    public static TheoryData<string, object?> Values() => new()
    {
        { "whole", 42L },
        { "negative", -7L },
        { "beyondDoubles", 9007199254740993L },
        { "writtenAsDouble", 2L },
        { "exponent", 1000L },
        { "fraction", 1.5 },
        { "tiny", 1e-7 },
        { "huge", 1e300 },
        { "text", "12_Chair" },
        { "empty", "" },
        { "yes", true },
        { "no", false },
        { "nothing", null },
        { "missing", null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task Leaves_become_long_double_bool_string_or_null(string key, object? expected)
    {
        var value = (await ReadAsync(Tree)).Child(key).Value;

        Assert.Equal(expected, value);
        // Comparing the runtime types keeps a long from passing for a double of equal value; for
        // null both sides are null.
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    [Fact]
    public async Task Objects_become_maps_and_arrays_become_lists_in_the_trees_order()
    {
        var root = await ReadAsync(Tree);

        var map = Assert.IsType<Dictionary<string, object?>>(root.Value);
        var objects = Assert.IsType<List<object?>>(map["Objects"]);
        var chair = Assert.IsType<Dictionary<string, object?>>(objects[0]);
        Assert.Equal(new List<object?> { 1L, 2L }, chair["categories"]);
        Assert.Equal(true, chair["areaSupport"]);
        Assert.Null(objects[1]);
        Assert.Equal(["z", "a", "m"], root.Child("Videos").Children.Select(child => child.Key));
        Assert.Equal(["0", "1", "2"], root.Child("Objects").Children.Select(child => child.Key));
        Assert.Equal("12_Chair", root.Child("Objects/0/name").Value);
        Assert.Equal(map.Keys, root.Children.Select(child => child.Key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    public async Task An_empty_database_reads_as_an_absent_value(string? tree)
    {
        var root = await ReadAsync(tree);
        Assert.False(root.Exists);
        Assert.Empty(root.Children);
    }

    [Fact]
    public async Task A_damaged_tree_is_reported_as_a_server_error()
    {
        // The text breaks off inside an object, so it cannot be parsed as JSON.
        var error = await Assert.ThrowsAsync<CloudException>(() => ReadAsync("""{"Objects": [ {"name": """));
        Assert.Equal(500, error.Data[CloudException.CodeKey]);
    }

    [Fact]
    public async Task A_second_read_of_an_unchanged_tree_is_answered_304_and_a_changed_tree_is_read_again()
    {
        await using var server = await TestServer.StartAsync(data => File.WriteAllText(Path.Combine(data, "database.json"), """{"a": 1}"""));
        var database = CloudDatabase.GetInstance(server.NewApp());

        Assert.Equal(1L, (await database.RootReference.GetValueAsync()).Child("a").Value);
        // A 304 carries no body, so this value has to come from what the client kept of the first
        // read.
        Assert.Equal(1L, (await database.RootReference.GetValueAsync()).Child("a").Value);
        Assert.Single(server.LogLines, line => line.Contains("GET /v1/database 304"));

        var file = Path.Combine(server.DataDirectory, "database.json");
        File.WriteAllText(file, """{"a": 2}""");
        // The new text is as long as the old and may be written within the same clock tick; a time
        // one minute ahead makes the change visible in the file's timestamp.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(2L, (await database.RootReference.GetValueAsync()).Child("a").Value);
    }
}

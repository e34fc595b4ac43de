using Orvanta.Cloud;
using Orvanta.Cloud.Client;

namespace Orvanta.Tests.Catalogue;

/// <summary>Catalogue records as the database hands them over: written as JSON, served by a real server and read by the client.</summary>
public sealed class CatalogueRecords : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-records-").FullName;
    private readonly Dictionary<string, object?> records;

    public CatalogueRecords()
    {
        var cases = ParsingTests.Objects.Concat(ParsingTests.Videos).Select(row => (string)row[0]).Distinct();
        File.WriteAllText(Path.Combine(folder, "database.json"), "{" + string.Join(",", cases.Select((json, i) => $"\"{i}\": {json}")) + "}");
        records = AppHarness.OffTestThread(async () =>
        {
            await using var server = await CloudServer.StartAsync(folder, "http://127.0.0.1:0", new CloudServerOptions { Log = _ => { } });
            var tree = await CloudDatabase.GetInstance(CloudApp.Create(server.BaseAddress)).RootReference.GetValueAsync();
            var parsed = (Dictionary<string, object?>)tree.Value!;
            return cases.Select((json, i) => (json, parsed[i.ToString()])).ToDictionary(c => c.json, c => c.Item2);
        });
    }

    /// <summary>The record that the JSON text became.</summary>
    public IDictionary<string, object?> Of(string json) => (Dictionary<string, object?>)records[json]!;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

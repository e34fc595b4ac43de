/*
 * Composes the main scene on a headless host and runs it until the library has its models, then
 * prints the elapsed seconds. The backend address must be configured before the scene is composed,
 * and the clock starts between the two, so creating the host counts.
 */
using System.Diagnostics;
using System.Globalization;
using Orvanta.Cloud.Client;
using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>One launch of the app on the headless host, against the backend at the given address; prints its seconds.</summary>
public sealed class LaunchBenchmark : IBenchmark
{
    public const string LaunchVerb = "launch";

    public string Verb => LaunchVerb;
    public string Description => "ENTRIES ENDPOINT: one launch against the backend at ENDPOINT, run by startup; prints seconds to library models ready";

    public Task RunAsync(string[] args)
    {
        var entries = int.Parse(args[0], CultureInfo.InvariantCulture);
        CloudApp.Configure(new Uri(args[1]));
        var started = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost();
        MainScene.Compose(host.Scene);
        // While there is no Resources instance the comparison with null is false, so the wait
        // simply goes on.
        if (!host.RunUntil(() => Resources.Instance?.DynamicContentObjects.Count > 0, timeoutSeconds: 120))
            throw new TimeoutException("The library was not ready within two minutes");
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var built = Resources.Instance!.DynamicContentObjects.Count;
        // The wait ends at the first model seen, so a library holding 400 of 1,000 at that moment
        // fails here.
        if (built != entries) throw new InvalidOperationException($"The library holds {built} of {entries} models");
        Console.WriteLine(seconds.ToString("0.000", CultureInfo.InvariantCulture));
        return Task.CompletedTask;
    }
}

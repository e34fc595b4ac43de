using System.Diagnostics;

namespace Orvanta.Cloud.Bench;

/// <summary>
/// A backend server in a process of its own (this program with "serve"), so that the load generator and each server
/// have their own runtime. It stops, writing what its analytics queue holds, when its standard input closes.
/// </summary>
sealed class ServerProcess : IAsyncDisposable
{
    public const string ServeCommand = "serve";
    const string ListeningLine = "listening ";

    readonly Process process;

    ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, string? analytics)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        if (!Environment.ProcessPath!.EndsWith("Orvanta.Cloud.Bench", StringComparison.Ordinal)) start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        foreach (var argument in new[] { ServeCommand, "--data", dataFolder }) start.ArgumentList.Add(argument);
        if (analytics is not null)
        {
            start.ArgumentList.Add("--analytics");
            start.ArgumentList.Add(analytics);
        }
        var process = Process.Start(start)!;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (line.StartsWith(ListeningLine, StringComparison.Ordinal))
                return new ServerProcess(process, new Uri(line[ListeningLine.Length..]));
        throw new InvalidOperationException($"the server process ended before it listened (exit {process.ExitCode})");
    }

    /// <summary>The "serve" side: runs a server until standard input closes.</summary>
    public static async Task ServeAsync(string[] args)
    {
        await using var server = await CloudServer.StartAsync(Args.Text(args, "--data")!, "http://127.0.0.1:0",
            new CloudServerOptions { Log = _ => { }, AnalyticsConnection = Args.Text(args, "--analytics") });
        Console.WriteLine(ListeningLine + server.BaseAddress);
        await Console.In.ReadToEndAsync();
        await server.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync(patience.Token);
        process.Dispose();
    }
}

/*
 * Runs the server as a console program: parse, start, wait for SIGINT or SIGTERM, stop, with exit
 * code 2 for a bad command line and 0 for help or a normal stop.
 */
using System.Runtime.InteropServices;
using Orvanta.Cloud;

var commandLine = CommandLine.Parse(args);
if (commandLine.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (commandLine.Error is not null)
{
    Console.Error.WriteLine($"error: {commandLine.Error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

await using var server = await CloudServer.StartAsync(commandLine.DataDirectory!, commandLine.Urls,
    new CloudServerOptions { AnalyticsConnection = commandLine.Analytics });
Console.WriteLine($"Orvanta cloud listening on {server.BaseAddress} with data folder {server.DataDirectory}");

var stopRequested = new TaskCompletionSource();
void RequestStop(PosixSignalContext context)
{
    // Without Cancel the default handling would end the process before StopAsync could finish;
    // TrySetResult tolerates a repeated signal, where SetResult would throw.
    context.Cancel = true;
    stopRequested.TrySetResult();
}
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
await stopRequested.Task;
await server.StopAsync();
return 0;

/*
 * Provokes failures in several ways and reads back what reached standard error and the log file.
 * Console.Error, the log switch and the Raised event are shared by the whole process, so the
 * constructor redirects or subscribes to them and Dispose puts things back. The log file has to be
 * closed before it is read or its folder deleted.
 */
using System.Runtime.CompilerServices;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

/// <summary>Failures nobody handled reach standard error and the log file whatever the log switch says.</summary>
public sealed class FailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-failures-").FullName;
    private readonly HeadlessHost host = new();
    private readonly StringWriter standardError = new();
    /// <summary>
    /// Captured by the initialiser, before the constructor body replaces Console.Error.
    /// </summary>
    private readonly TextWriter previousError = Console.Error;
    private readonly List<Exception> failures = new();

    public FailureTests()
    {
        Console.SetError(standardError);
        UnhandledFailures.Raised += failures.Add;
    }

    public void Dispose()
    {
        // Delegates are equal when target and method are, so this removes the handler added in the
        // constructor.
        UnhandledFailures.Raised -= failures.Add;
        Console.SetError(previousError);
        EngineLog.CloseFile();
        EngineLog.Enabled = true;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static void ThrowFromHook() => throw new InvalidOperationException("hook broke");

    private static async Task ThrowInBackground()
    {
        await Task.Yield();
        throw new FormatException("background broke");
    }

    private static void ThrowAbandoned() => throw new ArithmeticException("abandoned broke");

    /// <summary>
    /// Without inlining the task lives only in this method's frame; otherwise the caller could keep
    /// it reachable and it would not be collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Abandon()
    {
        // Waiting on the handle leaves the exception unobserved. Task.Wait would rethrow it and
        // mark it as seen, and nothing would be reported.
        var task = Task.Run(ThrowAbandoned);
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(); // failed, and then unreachable
    }

    public static TheoryData<string, Action<HeadlessHost>, string, string> Failing => new()
    {
        { "frame hook", h => new GameObject("bad").AddComponent<Probe>().OnUpdate = _ => ThrowFromHook(), "hook broke", nameof(ThrowFromHook) },
        { "fire and forget", h => Task.Run(ThrowInBackground).Forget(), "background broke", nameof(ThrowInBackground) },
        { "task nobody awaited", h => Abandon(), "abandoned broke", nameof(ThrowAbandoned) },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_failure_reaches_standard_error_and_the_log_file_with_its_stack_trace_while_the_log_is_off(
        string kind, Action<HeadlessHost> fail, string message, string thrower)
    {
        var path = Path.Combine(folder, "logs", "app.log");
        // The "logs" folder does not exist yet, so opening has to create it too.
        Assert.True(EngineLog.OpenFile(path));
        EngineLog.Enabled = false;
        EngineLog.Info("ordinary line");

        fail(host);
        // The failure may come in a frame, on another thread or from a finaliser, so frames run
        // until one is recorded.
        Assert.True(host.RunUntil(() =>
        {
            GC.Collect(); // a task nobody observed reports its failure when collected
            GC.WaitForPendingFinalizers();
            return failures.Count > 0;
        }), kind);
        EngineLog.CloseFile();

        var inFile = File.ReadAllText(path);
        foreach (var written in new[] { inFile, standardError.ToString() })
        {
            Assert.Contains(message, written);
            Assert.Contains("[error]", written);
            Assert.Contains(thrower, written); // the stack trace names the method that threw
            // The plain line was logged with the switch off, which shows that the switch worked
            // while the failure got through.
            Assert.DoesNotContain("ordinary line", written);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_warns_on_standard_error_and_the_run_goes_on()
    {
        // A file where a folder is needed makes the path impossible to create, whatever rights the
        // user has.
        var notAFolder = Path.Combine(folder, "data");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        Assert.False(EngineLog.OpenFile(Path.Combine(notAFolder, "logs", "app.log")));
        EngineLog.Error("still logging");
        UnhandledFailures.Report(new InvalidOperationException("still reporting"));

        // A failed open leaves no path behind, and both later messages still reach standard error.
        Assert.Null(EngineLog.FilePath);
        var written = standardError.ToString();
        Assert.Contains($"the log file {Path.Combine(notAFolder, "logs", "app.log")} cannot be written", written);
        Assert.Contains("still logging", written);
        Assert.Contains("still reporting", written);
    }
}

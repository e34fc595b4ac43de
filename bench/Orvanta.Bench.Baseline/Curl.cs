/*
 * Finds curl on the search path and runs it as a child process for one blocking download, turning
 * a nonzero exit code into an exception that carries curl's own error text.
 */
using System.Diagnostics;

namespace Orvanta.Bench;

/// <summary>The curl program, the baseline of the download figures.</summary>
public sealed class Curl(string path)
{
    public static Curl Find() =>
        new(Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(dir => Path.Combine(dir, "curl")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("curl is missing: apt-get install -y curl"));

    public void Download(Uri url, string target)
    {
        using var process = Process.Start(new ProcessStartInfo(path, ["--silent", "--show-error", "--fail", "--output", target, url.AbsoluteUri])
        {
            RedirectStandardError = true,
        })!;
        // Reading to the end before waiting keeps a full error pipe from blocking curl while this
        // side waits for its exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"curl failed ({process.ExitCode}): {errors}");
    }
}

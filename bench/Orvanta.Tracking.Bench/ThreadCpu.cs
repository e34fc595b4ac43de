namespace Orvanta.Tracking.Bench;

/// <summary>CPU time of this process's threads by name, from /proc (Linux; zero elsewhere).</summary>
public static class ThreadCpu
{
    // The kernel counts thread times in clock ticks, 100 a second on Linux.
    private const double TicksPerSecond = 100;

    /// <summary>User and system seconds of the live threads whose name starts with <paramref name="prefix"/>.</summary>
    public static double Seconds(string prefix)
    {
        var tasks = new DirectoryInfo("/proc/self/task");
        if (!tasks.Exists) return 0;
        long ticks = 0;
        foreach (var task in tasks.EnumerateDirectories())
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task.FullName, "comm")).StartsWith(prefix, StringComparison.Ordinal)) continue;
                // The name in brackets may hold spaces; utime and stime are the 12th and 13th fields after it.
                string stat = File.ReadAllText(Path.Combine(task.FullName, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(fields[11]) + long.Parse(fields[12]);
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }
        return ticks / TicksPerSecond;
    }
}

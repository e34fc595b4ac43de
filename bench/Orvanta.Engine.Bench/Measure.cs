/*
 * Runs an action repeatedly against a stopwatch and prints a time beside its target, with the
 * set-up step kept outside the timing.
 */
using System.Diagnostics;

namespace Orvanta.Engine.Bench;

/// <summary>Times an action over repeated rounds after a warm-up and reports the median.</summary>
public static class Measure
{
    public static double MedianMilliseconds(int rounds, Action action, Action? beforeEach = null)
    {
        beforeEach?.Invoke();
        action();
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            beforeEach?.Invoke();
            var watch = Stopwatch.StartNew();
            action();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // With an even count this is the upper of the two middle times, index 100 of 200; zero
        // rounds would throw here.
        return times[rounds / 2];
    }

    public static void Report(string what, double milliseconds, double aim) =>
        Console.WriteLine($"{what,-58} {milliseconds,8:0.000} ms   aim {aim:0.###} ms   {(milliseconds <= aim ? "met" : "MISSED")}   ratio {milliseconds / aim:0.00}");
}

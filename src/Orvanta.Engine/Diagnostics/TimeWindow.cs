namespace Orvanta.Engine;

/// <summary>
/// Durations recorded over a sliding window of seconds, with their mean and 99th percentile. Storage is fixed at
/// construction, so recording and summing allocate nothing per frame.
/// </summary>
public sealed class TimeWindow
{
    private readonly double windowSeconds;
    private readonly double[] at;
    private readonly double[] values;
    private readonly double[] sorted;
    private int start;
    private int count;

    /// <param name="capacity">Most samples kept; older ones drop out first when a window holds more.</param>
    public TimeWindow(double windowSeconds = 1, int capacity = 1024)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(windowSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.windowSeconds = windowSeconds;
        at = new double[capacity];
        values = new double[capacity];
        sorted = new double[capacity];
    }

    /// <summary>Records a duration (any unit) taken at <paramref name="nowSeconds"/>; samples older than the window drop out.</summary>
    public void Record(double nowSeconds, double value)
    {
        if (count == values.Length)
        {
            start = (start + 1) % values.Length;
            count--;
        }
        int slot = (start + count) % values.Length;
        at[slot] = nowSeconds;
        values[slot] = value;
        count++;
        DropBefore(nowSeconds - windowSeconds);
    }

    public void Clear() => start = count = 0;

    /// <summary>The samples of the last window up to <paramref name="nowSeconds"/>.</summary>
    public TimeSummary Summarise(double nowSeconds)
    {
        DropBefore(nowSeconds - windowSeconds);
        if (count == 0) return default;
        double sum = 0, max = 0;
        for (int i = 0; i < count; i++)
        {
            double v = values[(start + i) % values.Length];
            sorted[i] = v;
            sum += v;
            max = Math.Max(max, v);
        }
        var span = sorted.AsSpan(0, count);
        span.Sort();
        // Nearest rank: the smallest sample that at least 99 % of the samples do not exceed.
        int rank = (int)Math.Ceiling(0.99 * count) - 1;
        return new TimeSummary(count, sum / count, span[rank], max);
    }

    private void DropBefore(double oldest)
    {
        while (count > 0 && at[start] < oldest)
        {
            start = (start + 1) % values.Length;
            count--;
        }
    }
}

/// <summary>A window's sample count, mean, 99th percentile and maximum, in the unit recorded.</summary>
public readonly record struct TimeSummary(int Count, double Mean, double P99, double Max);

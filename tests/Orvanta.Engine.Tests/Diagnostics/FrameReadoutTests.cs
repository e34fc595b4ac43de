using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Diagnostics;

/// <summary>The frame-time readout: its one-second statistics, the key that shows it, and its log lines.</summary>
public sealed class FrameReadoutTests : IDisposable
{
    private readonly bool keepAll = EngineLog.KeepAll;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        EngineLog.KeepAll = keepAll;
    }

    [Theory]
    // 100 samples 1..100: the 99th sample by rank is 99.
    [InlineData(100, 50.5, 99, 100)]
    // 10 samples: a single slow one is the 99th percentile by nearest rank.
    [InlineData(10, 5.5, 10, 10)]
    [InlineData(1, 1, 1, 1)]
    public void Mean_and_99th_percentile_over_the_samples_of_the_window(int samples, double mean, double p99, double max)
    {
        var window = new TimeWindow(windowSeconds: 1000);
        // Shuffled order: the percentile must not depend on the order recorded.
        foreach (int v in Enumerable.Range(1, samples).OrderBy(v => (v * 37) % samples)) window.Record(v, v);

        Assert.Equal(new TimeSummary(samples, mean, p99, max), window.Summarise(samples));
    }

    [Fact]
    public void Samples_older_than_the_window_and_beyond_the_capacity_drop_out()
    {
        var window = new TimeWindow(windowSeconds: 1, capacity: 4);
        window.Record(0.0, 500); // a start-up stall, more than a second ago by the end
        for (int i = 1; i <= 6; i++) window.Record(1.0 + i * 0.1, i);

        // Capacity 4 keeps 3..6; the stall aged out.
        Assert.Equal(new TimeSummary(4, 4.5, 6, 6), window.Summarise(1.6));
        Assert.Equal(new TimeSummary(0, 0, 0, 0), window.Summarise(5));
    }

    [Fact]
    public void F3_shows_and_hides_the_readout_and_frame_times_follow_the_frames()
    {
        Assert.False(FrameReadout.Visible);
        host.NextInput.Pressed.Add(Key.F3);
        host.Step();
        Assert.True(FrameReadout.Visible);
        host.Steps(5);
        Assert.True(FrameReadout.Visible);
        host.NextInput.Pressed.Add(Key.F3);
        host.Step();
        Assert.False(FrameReadout.Visible);

        host.Steps(60, 0.02f);
        Assert.Equal(50, FrameReadout.FramesPerSecond, 3);
        Assert.Equal(20, FrameReadout.FrameTimes.P99, 3);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Figures_reach_the_log_every_ten_seconds_only_while_every_line_is_kept(bool keepEveryLine, int lines)
    {
        EngineLog.KeepAll = keepEveryLine;
        using var log = EngineLog.Record();
        host.Steps(21 * 10, 0.1f);

        Assert.Equal(lines, log.Texts.Count(t => t.StartsWith("Frame times: 10 fps", StringComparison.Ordinal)));
    }
}

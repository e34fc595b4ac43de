using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class DetectionPaceTests
{
    /// <summary>Runs the pace over frames, each detection finishing before the next frame; which frames were detected.</summary>
    private static List<int> DetectedFrames(int frames, Func<int, bool> finds)
    {
        var pace = new DetectionPace();
        var detected = new List<int>();
        int? running = null;
        for (int f = 0; f < frames; f++)
        {
            pace.NewFrame();
            if (running is { } on) pace.Finished(finds(on));
            running = null;
            if (!pace.Due) continue;
            pace.Started();
            detected.Add(f);
            running = f;
        }
        return detected;
    }

    [Fact]
    public void An_empty_view_is_detected_on_every_second_frame_after_a_run_of_misses_and_on_every_frame_once_something_shows()
    {
        var detected = DetectedFrames(40, on => on >= 25);

        // Eight empty detections, then every second frame until the detection of frame 25 finds the picture.
        int[] expected = [.. Enumerable.Range(0, DetectionPace.IdleAfter), .. Enumerable.Range(0, 9).Select(i => 9 + 2 * i), .. Enumerable.Range(26, 14)];
        Assert.Equal(expected, detected);
    }

    [Fact]
    public void The_same_picture_is_never_detected_twice()
    {
        var pace = new DetectionPace();
        pace.NewFrame();
        Assert.True(pace.Due);
        pace.Started();
        pace.Finished(true);
        Assert.False(pace.Due);
        pace.NewFrame();
        Assert.True(pace.Due);
    }
}

using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class DetectionPaceTests
{
    /// <summary>Runs the pace over frames, each detection finishing before the next frame; which frames were detected.
    /// <paramref name="calm"/> tells whether every target was followed well after a frame (none: never).</summary>
    private static List<int> DetectedFrames(int frames, Func<int, bool> finds, Func<int, bool>? calm = null)
    {
        var pace = new DetectionPace();
        var detected = new List<int>();
        int? running = null;
        for (int f = 0; f < frames; f++)
        {
            pace.NewFrame();
            if (running is { } on) pace.Finished(finds(on));
            running = null;
            pace.Calm = f > 0 && calm?.Invoke(f - 1) == true;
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

    public static TheoryData<string, int, int[], int[]> CalmSpells => new()
    {
        // what happens, frames run, frames after which every target is followed well, the frames detected
        { "a well-followed picture is confirmed every sixth frame", 30, [.. Enumerable.Range(2, 40)], [0, 1, 2, 8, 14, 20, 26] },
        { "following that weakens after frame 12 brings the detector back on frame 13", 16, [.. Enumerable.Range(2, 10)], [0, 1, 2, 8, 13, 14, 15] },
        { "a weak frame within a calm spell brings the detector back on the next frame", 14, [0, 1, 2, .. Enumerable.Range(5, 20)], [0, 4, 5, 11] },
    };

    [Theory]
    [MemberData(nameof(CalmSpells))]
    public void While_every_target_is_followed_well_the_detector_only_confirms_every_few_frames(string _, int frames, int[] calmAfter, int[] expected)
    {
        Assert.Equal(6, DetectionPace.CalmEvery);
        Assert.Equal(expected, DetectedFrames(frames, on => true, f => calmAfter.Contains(f)));
    }
}

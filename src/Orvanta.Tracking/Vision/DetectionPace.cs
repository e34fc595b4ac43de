namespace Orvanta.Tracking.Vision;

/// <summary>
/// When the frame loop hands a frame to the detector: never the same picture twice (a still camera hands out its
/// last one again), and while the detector keeps finding nothing with nothing followed, only every second new frame.
/// A picture coming into view then waits at most one frame longer, and an empty view costs half the detections.
/// </summary>
internal sealed class DetectionPace
{
    /// <summary>Empty detections in a row after which the detector is paced.</summary>
    public const int IdleAfter = 8;

    /// <summary>New frames from one paced detection to the next.</summary>
    public const int IdleEvery = 2;

    private long frames;
    private long startedOn = -IdleEvery;
    private int emptyRuns;

    /// <summary>Counts a frame whose picture differs from the one before.</summary>
    public void NewFrame() => frames++;

    public bool Due => frames != startedOn && (emptyRuns < IdleAfter || frames - startedOn >= IdleEvery);

    public void Started() => startedOn = frames;

    /// <param name="anything">The detection found something, or a target is followed.</param>
    public void Finished(bool anything) => emptyRuns = anything ? 0 : emptyRuns + 1;
}

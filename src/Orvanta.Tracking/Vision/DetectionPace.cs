namespace Orvanta.Tracking.Vision;

/// <summary>
/// When the frame loop hands a frame to the detector: never the same picture twice (a still camera hands out its
/// last one again); while the detector keeps finding nothing with nothing followed, only every second new frame;
/// and while every target in view is followed well (calm), only every <see cref="CalmEvery"/>th new frame.
/// </summary>
/// <remarks>
/// Followed targets need the detector only to confirm them and to find pictures that come into view besides them.
/// Following that weakens, a picture found, lost or moved far (see <see cref="TrackingCore.FollowsAllWell"/>)
/// ends the calm on the frame it happens, and the detector runs on every frame again. A picture coming into view
/// while another is followed waits at most CalmEvery frames more; one coming into an empty view, none.
/// </remarks>
internal sealed class DetectionPace
{
    /// <summary>Empty detections in a row after which the detector is paced.</summary>
    public const int IdleAfter = 8;

    /// <summary>New frames from one paced detection to the next.</summary>
    public const int IdleEvery = 2;

    /// <summary>New frames from one detection to the next while calm: 200 ms at 30 frames a second, about a sixth
    /// of the detector's work while the view only confirms what is followed.</summary>
    public const int CalmEvery = 6;

    private long frames;
    private long startedOn = -CalmEvery;
    private int emptyRuns;

    /// <summary>Every target in view is followed well; set after each frame.</summary>
    public bool Calm { get; set; }

    /// <summary>Counts a frame whose picture differs from the one before.</summary>
    public void NewFrame() => frames++;

    public bool Due => frames != startedOn && frames - startedOn >= (Calm ? CalmEvery : emptyRuns >= IdleAfter ? IdleEvery : 1);

    public void Started() => startedOn = frames;

    /// <param name="anything">The detection found something, or a target is followed.</param>
    public void Finished(bool anything) => emptyRuns = anything ? 0 : emptyRuns + 1;
}

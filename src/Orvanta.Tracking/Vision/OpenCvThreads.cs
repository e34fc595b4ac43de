using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// OpenCV's own thread pool keeps its workers spinning between the many small calls a camera frame makes, which costs
/// more CPU than it saves on frames of this size: the process runs OpenCV on its callers' threads instead.
/// </summary>
public static class OpenCvThreads
{
    /// <summary>Turns OpenCV's thread pool off for the process; the tracker and the room's camera call it.</summary>
    public static void UseCallers() => Cv2.SetNumThreads(1);
}

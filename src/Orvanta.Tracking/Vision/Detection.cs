using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>A verified sighting of a target: its homography and the inlier point pairs behind it. A forwarded one was
/// made on an older frame and carried over to this one by optical flow.</summary>
internal sealed record Detection(int Target, Homography H, Point2f[] Picture, Point2f[] Frame, bool Forwarded = false);

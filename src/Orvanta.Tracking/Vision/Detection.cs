using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>A verified sighting of a target: its homography and the inlier point pairs behind it.</summary>
internal sealed record Detection(int Target, Homography H, Point2f[] Picture, Point2f[] Frame);

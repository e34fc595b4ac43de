using Orvanta.Tracking.Emulation;
using TrackingPicture = Orvanta.Tracking.Vision.TargetPicture;

namespace Orvanta.Tools.Samples;

/// <summary>The tracking data set of the sample's target pictures, at the sizes they are printed in the room.</summary>
internal static class SampleDataSet
{
    /// <summary>Width of a picture that the room does not place, in metres (an A4 sheet's).</summary>
    public const double DefaultPrintedWidth = 0.21;

    public static void Write(string trackerFolder, IEnumerable<TargetPicture> targets)
    {
        var widths = RoomLayout.Sample().Pictures.ToDictionary(p => p.Name, p => (double)p.Width);
        var pictures = targets.Select(t => new TrackingPicture(t.Name, t.Jpeg, widths.GetValueOrDefault(t.Name, DefaultPrintedWidth)));
        Orvanta.Tracking.Vision.DataSetBuilder.Write(trackerFolder, pictures);
    }
}

/*
 * Implements the record-room command. Run reads and checks the options, builds the virtual room
 * from a given layout and picture folder or from the samples, and has RoomRecorder film a flight
 * round one picture. Bad input ends in a UsageException. Sample pictures go to a temporary folder
 * that exists only for the length of the run.
 */
using System.Globalization;
using Orvanta.Tools.Cli;
using Orvanta.Tools.Samples;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tools.Room;

/// <summary>Films the virtual room along a scripted flight round one picture, for replay through the video-file camera.</summary>
public sealed class RecordRoomVerb : IToolVerb
{
    private const double MaxSeconds = 600;

    public string Name => "record-room";

    public string Summary => "film the virtual room: the phone flies up to a picture, round it and away (video plus its camera data)";

    public string Usage => "--out FILE.mp4|FILE.avi --seconds N [--path PICTURE] [--fps N] [--pictures DIR] [--layout FILE]";

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var outPath = arguments.Required("out");
        var seconds = Number(arguments.Required("seconds"), "seconds", MaxSeconds);
        var pathName = arguments.Optional("path");
        var fps = arguments.Optional("fps") is { } fpsText ? Number(fpsText, "fps", 120) : 30;
        var picturesFolder = arguments.Optional("pictures");
        var layoutPath = arguments.Optional("layout");
        arguments.RejectUnused();
        if (picturesFolder is not null && !Directory.Exists(picturesFolder))
            throw new UsageException($"--pictures {picturesFolder} is not a folder");
        if (layoutPath is not null && !File.Exists(layoutPath))
            throw new UsageException($"--layout {layoutPath} does not exist");

        // Null means that the user gave a folder; the finally block relies on this to delete only
        // the temporary one.
        var samplePictures = picturesFolder is null ? WriteSamplePictures() : null;
        try
        {
            var layout = layoutPath is null ? RoomLayout.Sample() : RoomLayout.Load(layoutPath);
            // Declared inside the try block, so the source is disposed before the finally block
            // deletes the pictures it was created from.
            using var source = new VirtualRoomSource(VirtualRoom.Create(layout, picturesFolder ?? samplePictures));
            var pictures = source.Room.Pictures;
            if (pictures.Count == 0) throw new UsageException("the room has no pictures to fly round");
            // Without --path the flight goes round the first picture of the room.
            var name = pathName ?? pictures[0].Name;
            if (source.Room.Picture(name) is null)
                throw new UsageException($"--path names no picture of the room; one of: {string.Join(", ", pictures.Select(p => p.Name))}");
            var flight = RoomFlightPath.Around(source.Room, name);
            var frames = RoomRecorder.Record(source, flight.At, outPath, seconds, fps);
            output.WriteLine($"wrote {Path.GetFullPath(outPath)}: {frames} frames of {source.Width}x{source.Height} at {fps:0.##} per second, " +
                             $"flying round {name}; camera data in {Path.GetFileName(RecordedCameraFile.PathFor(outPath))}");
            return ToolCommandLine.Success;
        }
        finally
        {
            if (samplePictures is not null) Directory.Delete(samplePictures, recursive: true);
        }
    }

    /// <summary>The sample catalogue's target pictures in a temporary folder, named as the bucket names them.</summary>
    private static string WriteSamplePictures()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-room-").FullName;
        // Files are named by TargetPictureName, so two entries sharing one would leave only the
        // later picture.
        foreach (var entry in SampleCatalogue.Embedded().Entries)
            File.WriteAllBytes(Path.Combine(folder, entry.TargetPictureName), SamplePictures.Target(entry).Jpeg);
        return folder;
    }

    /// <summary>
    /// Reads with a decimal point whatever the system's language, as in 2.5. Zero, negative numbers
    /// and NaN fail the comparisons, while the maximum itself is accepted.
    /// </summary>
    private static double Number(string text, string option, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= max
            ? value
            : throw new UsageException($"--{option} needs a number above 0 and at most {max}, not '{text}'");
}

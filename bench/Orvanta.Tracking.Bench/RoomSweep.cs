/*
 * Runs the virtual room benchmark from an empty temporary folder to the rows that Report.Summary
 * takes. Run builds the sample, loads its data set and opens the room once to check it against the
 * data set and to plan the views. It then opens the room again for each mode and sweeps the same
 * plan, so the modes are compared on identical views. The folder has to outlast every opened room
 * and is deleted at the end, also after a failure.
 */
using System.Diagnostics;
using Orvanta.Tools.Samples;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// The emulated phone in the virtual room over every picture of the sample, the room and the data set opened as the
/// app opens them, from a sample folder built afresh in a temporary folder.
/// </summary>
public static class RoomSweep
{
    /// <summary>
    /// Fixed so that the same room and pass count give the same path on each run; another value
    /// makes figures incomparable with earlier ones.
    /// </summary>
    private const int Seed = 11;

    /// <summary>
    /// Each pass has 10 spot frames and 120 around its picture, so 2 passes over 10 pictures make
    /// 20 × 130 = 2600 frames per mode. Throws InvalidOperationException when the room and the data
    /// set disagree.
    /// </summary>
    public static List<SweepRow> Run(int passesPerPicture, IReadOnlyList<string> modes, double framesPerSecond)
    {
        // Created outside the try: if this fails there is no folder to delete.
        var folder = Directory.CreateTempSubdirectory("orvanta-room-bench-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            SampleCloudData.EnsureBuilt(folder);
            var bucket = SampleCloudData.BucketPath(folder);
            var database = DataSetLoader.Load(Path.Combine(bucket, SampleCloudData.TrackerFolder, DataSetFiles.DescriptionFileName));
            // The default phone and its camera's softness and noise, whatever the environment names.
            var settings = new VirtualRoomSettings(Path.Combine(bucket, SampleCloudData.TargetsFolder), Device: EmulatedDeviceModel.Default, Render: RoomRenderOptions.Phone, Pacing: RoomPacing.Stepped);
            List<SweepView> plan;
            using (var phone = VirtualRoomSource.Open(settings))
            {
                // Checked before planning, because Describe relies on each planned target being
                // found in the data set.
                CheckRoom(phone.Room, database);
                // Build is a lazy iterator that reads the room as it goes, so the list must be
                // filled before this phone is disposed.
                plan = RoomSweepPlan.Build(phone.Room, phone.Intrinsics, passesPerPicture, Seed).ToList();
                var k = phone.Intrinsics;
                Console.WriteLine($"\nVirtual room: sample built in {clock.ElapsedMilliseconds} ms; {phone.Room.Pictures.Count} pictures placed, data set of {database.Targets.Count} targets " +
                                  $"({database.Targets.Sum(t => t.FeatureCount)} features).");
                Console.WriteLine($"Phone camera {k.Width}x{k.Height}, fx {k.Fx:F1} px; {passesPerPicture} passes per picture of {RoomSweepPlan.SpotFrames} frames from a spot " +
                                  $"and {RoomSweepPlan.TargetFrames} around the picture.");
                Describe(plan, database, k);
            }
            var rows = new List<SweepRow>();
            foreach (string mode in modes)
            {
                // A fresh phone for each mode, so no state carries over. It is disposed at the end
                // of each iteration, and so before the folder is deleted.
                using var source = new RoomFrameSource(VirtualRoomSource.Open(settings));
                // Restarted after the room is open, so the printed time covers the sweep alone.
                clock.Restart();
                var stats = SweepRunner.Run(database, source, plan, mode == "sync", framesPerSecond);
                Report.Print($"room, {database.Targets.Count} targets", mode, stats, clock.Elapsed);
                rows.Add(new SweepRow("room", mode, stats, TrackingAim: true));
            }
            return rows;
        }
        finally
        {
            // The using scopes inside the try have ended by now, so the rooms are already disposed
            // when their files go.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Every picture of the layout is placed, and the data set knows it at the size it is printed.</summary>
    private static void CheckRoom(VirtualRoom room, TargetDatabase database)
    {
        // Compares by name and in one direction only: layout pictures absent from the room. A room
        // picture unknown to the data set is caught in the loop below.
        var missing = RoomLayout.Sample().Pictures.Select(p => p.Name).Except(room.Pictures.Select(p => p.Name)).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"The room left out {string.Join(", ", missing)} (see the log above): the sweep would not cover every sample picture.");
        // Sizes may differ by up to a millimetre: 0.3000 against 0.3005 m passes, 0.302 m throws.
        // Data set targets that the room does not show are not checked.
        foreach (var picture in room.Pictures)
        {
            var model = database.Find(picture.Name)
                        ?? throw new InvalidOperationException($"The sample data set has no target \"{picture.Name}\", which the room shows.");
            // The envelope is judged on the data set's printed size; the truth comes from the room's.
            if (Math.Abs(model.PrintedWidth - picture.Width) > 1e-3 || Math.Abs(model.PrintedHeight - picture.Height) > 1e-3)
                throw new InvalidOperationException($"\"{picture.Name}\" is printed {model.PrintedWidth:F3} x {model.PrintedHeight:F3} m in the data set " +
                                                    $"but {picture.Width:F3} x {picture.Height:F3} m in the room.");
        }
    }

    /// <summary>
    /// Prints the make-up of the plan, so the rates reported later can be read against the number
    /// of frames behind them.
    /// </summary>
    private static void Describe(List<SweepView> plan, TargetDatabase database, CameraIntrinsics k)
    {
        var targetViews = plan.Where(v => v.Target is not null).ToList();
        // Partly hidden pictures are left out of the envelope even when their pose would qualify.
        // Find cannot return null here, since target names come from room pictures that CheckRoom
        // has matched.
        int envelope = targetViews.Count(v => !v.TargetHidden && ViewGeometry.InEnvelope(database.Find(v.Target!)!, v.Pose, k));
        var spotViews = plan.Where(v => v.Target is null).ToList();
        Console.WriteLine($"  {plan.Count} frames: {targetViews.Count} around a picture ({envelope} in the envelope, {targetViews.Count(v => v.TargetHidden)} with furniture " +
                          $"hiding part of it, {targetViews.Count(v => v.Shown!.Count > 1)} showing another picture too), {spotViews.Count} from the spots " +
                          $"({spotViews.Count(v => v.Shown!.Count > 0)} showing part of a picture).");
    }
}

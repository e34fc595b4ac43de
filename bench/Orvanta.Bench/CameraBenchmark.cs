using System.Diagnostics;
using Orvanta.Tools.Samples;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Bench;

/// <summary>
/// The virtual room's camera frame by frame, as the app's camera draws it: the CPU it costs at the camera's frame
/// rate and the bytes it allocates per frame, walking (every frame projected afresh, as every frame was before a still
/// phone reused its projection) and standing still: with grain changing from frame to frame, with the picture held
/// as the app's camera holds it, and without noise; and walking as the app's room draws, on its own thread, with each
/// frame's view for a 540 x 960 screen.
/// </summary>
public sealed class CameraBenchmark : IBenchmark
{
    public string Verb => "camera";
    public string Description => "[--frames N]: the room camera's CPU (cores at 30 Hz) and allocations per frame, walking and standing";

    public Task RunAsync(string[] args)
    {
        int frames = Figures.Option(args, "--frames", 90);
        var folder = Directory.CreateTempSubdirectory("orvanta-camera-bench-").FullName;
        try
        {
            SampleCloudData.EnsureBuilt(folder);
            var pictures = Path.Combine(SampleCloudData.BucketPath(folder), SampleCloudData.TargetsFolder);
            Console.WriteLine($"Room camera, {frames} frames a phase; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
            Console.WriteLine($"{"phase",-28} {"ms/frame",9} {"CPU ms",8} {"cores@30Hz",11} {"bytes/frame",12}");
            double walking = 0;
            foreach (var (name, options, moving, pacing) in new[]
                     {
                         ("walking", RoomRenderOptions.LiveCamera, true, RoomPacing.Stepped),
                         ("standing, grain changing", RoomRenderOptions.LiveCamera with { HoldWhileStill = false }, false, RoomPacing.Stepped),
                         ("standing, grain held", RoomRenderOptions.LiveCamera, false, RoomPacing.Stepped),
                         ("standing, no noise", RoomRenderOptions.LiveCamera with { Noise = 0, HoldWhileStill = false }, false, RoomPacing.Stepped),
                         ("walking, with screen view", RoomRenderOptions.LiveCamera, true, RoomPacing.OwnThread),
                     })
            {
                var cpu = Phase(pictures, options, moving, pacing, frames, out var wall, out var bytes);
                if (moving && pacing == RoomPacing.Stepped) walking = cpu;
                var ratio = pacing == RoomPacing.OwnThread ? $"  ({cpu / Math.Max(walking, 1e-3):0.0}x the camera's frame alone)"
                    : moving ? "" : $"  ({walking / Math.Max(cpu, 1e-3):0.0}x less CPU than walking)";
                Console.WriteLine($"{name,-28} {wall,9:0.00} {cpu,8:0.00} {cpu * VirtualRoomSource.FramesPerSecond / 1000,11:0.00} {bytes,12:0}{ratio}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// CPU milliseconds per frame of the whole process; wall milliseconds and allocated bytes (of this thread) per
    /// frame. A room on its own thread is waited for frame by frame, as the app's frame loop takes them, and draws
    /// the view of the engine's screen (540 x 960 without a window) with each.
    /// </summary>
    private static double Phase(string pictures, RoomRenderOptions options, bool moving, RoomPacing pacing, int frames, out double wall, out double bytes)
    {
        using var phone = VirtualRoomSource.Open(new VirtualRoomSettings(pictures, Render: options, Pacing: pacing));
        var flight = RoomFlightPath.Around(phone.Room, phone.Room.Pictures[0].Name);
        DevicePose PoseOf(int frame) => flight.At(moving ? frame / (double)frames : 0.5);
        void Take(int frame)
        {
            phone.PhonePose = PoseOf(frame);
            if (pacing == RoomPacing.Stepped) phone.Update();
            else
                while (!phone.Update() || phone.Pose != PoseOf(frame)) Thread.Sleep(1);
        }
        for (int i = 0; i < 10; i++) Take(i);
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Take(i);
        wall = clock.Elapsed.TotalMilliseconds / frames;
        bytes = (double)(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / frames;
        process.Refresh();
        return (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
    }
}

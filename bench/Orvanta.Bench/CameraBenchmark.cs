using System.Diagnostics;
using Orvanta.Tools.Samples;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Bench;

/// <summary>
/// The virtual room's camera frame by frame, as the app's camera draws it: the CPU it costs at the camera's frame
/// rate and the bytes it allocates per frame, walking (every frame projected afresh, as every frame was before a still
/// phone reused its projection) and standing still: with grain changing from frame to frame, with the picture held
/// as the app's camera holds it, and without noise.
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
            foreach (var (name, options, moving) in new[]
                     {
                         ("walking", RoomRenderOptions.LiveCamera, true),
                         ("standing, grain changing", RoomRenderOptions.LiveCamera with { HoldWhileStill = false }, false),
                         ("standing, grain held", RoomRenderOptions.LiveCamera, false),
                         ("standing, no noise", RoomRenderOptions.LiveCamera with { Noise = 0, HoldWhileStill = false }, false),
                     })
            {
                var cpu = Phase(pictures, options, moving, frames, out var wall, out var bytes);
                if (moving) walking = cpu;
                var ratio = moving ? "" : $"  ({walking / Math.Max(cpu, 1e-3):0.0}x less CPU than walking)";
                Console.WriteLine($"{name,-28} {wall,9:0.00} {cpu,8:0.00} {cpu * VirtualRoomSource.FramesPerSecond / 1000,11:0.00} {bytes,12:0}{ratio}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return Task.CompletedTask;
    }

    /// <summary>CPU milliseconds per frame of the whole process; wall milliseconds and allocated bytes per frame.</summary>
    private static double Phase(string pictures, RoomRenderOptions options, bool moving, int frames, out double wall, out double bytes)
    {
        using var phone = VirtualRoomSource.Open(new VirtualRoomSettings(pictures, Render: options, Pacing: RoomPacing.Stepped));
        var flight = RoomFlightPath.Around(phone.Room, phone.Room.Pictures[0].Name);
        DevicePose PoseOf(int frame) => flight.At(moving ? frame / (double)frames : 0.5);
        for (int i = 0; i < 10; i++)
        {
            phone.PhonePose = PoseOf(i);
            phone.Update();
        }
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            phone.PhonePose = PoseOf(i);
            phone.Update();
        }
        wall = clock.Elapsed.TotalMilliseconds / frames;
        bytes = (double)(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore) / frames;
        process.Refresh();
        return (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
    }
}

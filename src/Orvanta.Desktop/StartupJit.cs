using System.Runtime;
using Orvanta.Engine;

/// <summary>
/// The runtime's multicore JIT: each launch records the methods its start-up compiles, and the next one compiles them
/// on a background thread ahead of the main thread, while that thread still waits for the window, backend and camera.
/// </summary>
internal static class StartupJit
{
    private const string ProfileName = "startup.jitprofile";

    public static void Begin(string cachePath)
    {
        var folder = Path.Combine(cachePath, "jit");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only speed is lost: the start-up compiles as it goes.
            EngineLog.Warning($"No start-up compile profile: {folder} cannot be made: {e.Message}");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(ProfileName);
    }
}

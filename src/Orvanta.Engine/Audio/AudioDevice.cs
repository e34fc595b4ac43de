using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>
/// The sound card, opened on first use in a window. The headless host and machines without a sound card (Xvfb)
/// have none: sources then play silently.
/// </summary>
internal static class AudioDevice
{
    private static bool? available;

    public static bool Available
    {
        get
        {
            if (!Raylib.IsWindowReady()) return false; // headless hosts stay silent even on a machine with sound
            if (available is { } known) return known;
            Raylib.InitAudioDevice();
            available = Raylib.IsAudioDeviceReady();
            if (available == false) EngineLog.Info("No audio device: sounds play silently");
            return available.Value;
        }
    }
}

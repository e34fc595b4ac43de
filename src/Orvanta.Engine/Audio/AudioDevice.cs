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
            available = SoundCardPresent() && Open();
            if (available == false) EngineLog.Info("No audio device: sounds play silently");
            return available.Value;
        }
    }

    private static bool Open()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// Linux lists its sound cards' playback devices under /dev/snd; without one, opening the device only fills
    /// standard error with the sound library's probing of every fallback.
    /// </summary>
    private static bool SoundCardPresent() =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any());
}

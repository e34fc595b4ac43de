namespace Orvanta.Engine;

/// <summary>
/// What the app may ask of the operating system, handed to the engine by its host. Every operation returns whether
/// it worked, and on failure writes a log line saying why; none throws.
/// </summary>
public interface IPlatform
{
    /// <summary>The persistent data folder.</summary>
    string DataPath { get; }

    /// <summary>The folder of the settings file.</summary>
    string ConfigPath { get; }

    /// <summary>The folder of data that can be built again.</summary>
    string CachePath { get; }

    /// <summary>The user's pictures folder.</summary>
    string PicturesPath { get; }

    /// <summary>The device's model name; null when unknown.</summary>
    string? DeviceModel { get; }

    /// <summary>Whether <see cref="Quit"/> was called; the host ends its run on it.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens an http or https link in the user's browser; other schemes are refused.</summary>
    PlatformResult OpenUrl(string url);

    /// <summary>Shows the file in the desktop's file manager (its folder opened).</summary>
    PlatformResult RevealFile(string path);

    PlatformResult CopyTextToClipboard(string text);

    /// <summary>Puts the PNG picture at <paramref name="pngPath"/> on the clipboard as a picture.</summary>
    PlatformResult CopyImageToClipboard(string pngPath);

    /// <summary>Asks the host to end the run after the current frame.</summary>
    void Quit();
}

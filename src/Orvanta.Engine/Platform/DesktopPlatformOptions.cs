namespace Orvanta.Engine;

/// <summary>What the app tells the desktop platform about itself: its folder name and the settings that move its folders.</summary>
public sealed record DesktopPlatformOptions
{
    /// <summary>The app's folder under each XDG base folder (data, config, cache).</summary>
    public required string AppFolderName { get; init; }

    /// <summary>Environment setting naming the data folder instead of the XDG one; null for none.</summary>
    public string? DataFolderSetting { get; init; }

    /// <summary>Environment setting naming the settings folder instead of the XDG one; null for none.</summary>
    public string? ConfigFolderSetting { get; init; }

    /// <summary>Environment setting naming the pictures folder instead of XDG_PICTURES_DIR; null for none.</summary>
    public string? PicturesFolderSetting { get; init; }

    /// <summary>Environment setting that gives the device model; null for none (the model is then unknown).</summary>
    public string? DeviceModelSetting { get; init; }
}

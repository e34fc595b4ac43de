namespace Orvanta.Engine;

/// <summary>
/// What a content package may hold at most. A package past any limit is refused before it is unpacked further, so a
/// crafted archive cannot exhaust memory.
/// </summary>
public sealed record ContentPackageLimits
{
    public static readonly ContentPackageLimits Default = new();

    /// <summary>Size of the package file itself.</summary>
    public long MaxPackageBytes { get; init; } = 256L << 20;

    public int MaxEntries { get; init; } = 1024;

    /// <summary>Unpacked size of one entry, declared and counted while inflating.</summary>
    public long MaxEntryBytes { get; init; } = 128L << 20;

    /// <summary>Unpacked size of all entries together.</summary>
    public long MaxTotalBytes { get; init; } = 512L << 20;

    public long MaxManifestBytes { get; init; } = 4L << 20;

    /// <summary>Scene objects of all templates together, model nodes included.</summary>
    public int MaxObjects { get; init; } = 10_000;

    /// <summary>Width or height of a decoded picture.</summary>
    public int MaxTextureSide { get; init; } = 4096;
}

/// <summary>Why part of the start-up failed; the question over the loading screen names each cause found.</summary>
[Flags]
internal enum StartupCause
{
    None = 0,
    /// <summary>The server could not be reached (catalogue, pictures or tracking data).</summary>
    NoConnection = 1,
    /// <summary>What arrived could not be written: the disk is full or the data folder read-only.</summary>
    Storage = 2,
    /// <summary>The catalogue's data is malformed.</summary>
    Catalogue = 4,
}

namespace Orvanta.Tools.Samples;

public enum SampleKind { Object, Video }

/// <summary>One entry of the sample catalogue: the record the app reads plus the drawing hints only the tool reads.</summary>
/// <param name="AreaSupport">Absent when the source leaves the key out.</param>
/// <param name="Colour">Theme colour as "#rrggbb".</param>
/// <param name="Sketch">Name of the drawing on the object picture.</param>
public sealed record SampleEntry(
    SampleKind Kind,
    string Name,
    IReadOnlyList<int> Categories,
    bool? AreaSupport,
    string? Url,
    string? Button,
    string Title,
    string Colour,
    string Sketch)
{
    public string TargetPictureName => Name + "_Target.jpg";
    public string ObjectPictureName => Name + "_Object.jpg";

    /// <summary>The content package's object name in the bucket: the entry's name in lower case, no extension.</summary>
    public string PackageFileName => Name.ToLowerInvariant();

    /// <summary>The clip's file in the bucket's video folder; the app asks for it by the entry's name.</summary>
    public string VideoFileName => Name + ".mp4";
}

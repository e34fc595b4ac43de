namespace Orvanta.Tracking.Vision;

/// <summary>A picture to be recognised: its target name, encoded image (JPEG or PNG) and printed width in metres.</summary>
public sealed record TargetPicture(string Name, byte[] ImageBytes, double PrintedWidth)
{
    public static TargetPicture FromFile(string name, string path, double printedWidth) =>
        new(name, File.ReadAllBytes(path), printedWidth);
}

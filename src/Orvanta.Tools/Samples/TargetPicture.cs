namespace Orvanta.Tools.Samples;

/// <summary>A generated target picture: the target's name and its JPEG bytes.</summary>
public sealed record TargetPicture(string Name, byte[] Jpeg);

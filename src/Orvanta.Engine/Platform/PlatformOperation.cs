namespace Orvanta.Engine;

/// <summary>The operations of <see cref="IPlatform"/> that act on the desktop.</summary>
public enum PlatformOperation { OpenUrl, RevealFile, CopyTextToClipboard, CopyImageToClipboard, Quit }

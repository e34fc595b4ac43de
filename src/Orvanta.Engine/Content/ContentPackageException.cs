namespace Orvanta.Engine;

/// <summary>A content package was refused; the message names the file and the reason.</summary>
public sealed class ContentPackageException : Exception
{
    public ContentPackageException(string file, string reason, Exception? inner = null)
        : base($"Content package {file} refused: {reason}", inner)
    {
        File = file;
        Reason = reason;
    }

    /// <summary>The package's file name (or the name it was opened under).</summary>
    public string File { get; }

    public string Reason { get; }
}

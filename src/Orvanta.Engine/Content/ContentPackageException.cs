namespace Orvanta.Engine;

/// <summary>A content package was refused; the message names the file and the reason.</summary>
public sealed class ContentPackageException : Exception
{
    public ContentPackageException(string file, string reason, Exception? inner = null)
        : base($"Content package {file} refused: {OneLine(reason)}", inner)
    {
        File = file;
        Reason = OneLine(reason);
    }

    /// <summary>The package's file name (or the name it was opened under).</summary>
    public string File { get; }

    public string Reason { get; }

    /// <summary>Refusals are logged as one line, whatever a reader below put in its message.</summary>
    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}

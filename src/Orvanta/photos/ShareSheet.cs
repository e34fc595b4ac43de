using Orvanta.Engine;

/// <summary>
/// The share sheet on the desktop: the file is shown in the file manager and its path and picture are put on the
/// clipboard. Answers with a line for the user that says what was done and what could not be.
/// </summary>
public static class ShareSheet
{
    public static string Share(string path)
    {
        Technical.Log("Share: " + path, Technical.MessageType.Trace);
        var platform = Application.Platform;
        var revealed = platform.RevealFile(path).Succeeded;
        var pathCopied = platform.CopyTextToClipboard(path).Succeeded;
        var pictureCopied = platform.CopyImageToClipboard(path).Succeeded;
        return Answer(revealed, pathCopied, pictureCopied);
    }

    /// <summary>The user's line: what was done, then what could not be done for want of a tool.</summary>
    public static string Answer(bool revealed, bool pathCopied, bool pictureCopied)
    {
        var done = new List<string>();
        var failed = new List<string>();
        if (revealed) done.Add("shown in the file manager");
        else failed.Add("show it in a file manager");
        var copied = (pathCopied, pictureCopied) switch
        {
            (true, true) => "path and picture",
            (true, false) => "path",
            (false, true) => "picture",
            _ => null,
        };
        if (copied is not null) done.Add(copied + " copied to the clipboard");
        if (!pathCopied) failed.Add("copy its path");
        if (!pictureCopied) failed.Add("copy its picture");
        var said = done.Count == 0 ? "" : "Photo " + string.Join(", ", done) + ".";
        if (failed.Count == 0) return said;
        var missing = failed.Count == 1 ? failed[0] : string.Join(", ", failed[..^1]) + " nor " + failed[^1];
        return (said + " Could not " + missing + ": no tool for it here.").TrimStart();
    }
}

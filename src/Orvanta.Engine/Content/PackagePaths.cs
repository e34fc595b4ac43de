/*
 * Brings file names into one form, so that entries and references to them can be compared as text.
 * Normalise cleans and checks a name written from the archive's root, while Resolve first applies
 * a relative reference to the folder of the file that holds it and then hands the result to
 * Normalise. Both return null with a reason worded to follow "has" in a message.
 */
namespace Orvanta.Engine;

/// <summary>Names of files inside a package: relative, "/"-separated, never leaving the archive.</summary>
internal static class PackagePaths
{
    /// <summary>The normalised name, or null with the reason when the name leaves the archive or is malformed.</summary>
    public static string? Normalise(string name, out string reason)
    {
        reason = "";
        var text = name.Replace('\\', '/');
        if (text.Length == 0) { reason = "an empty name"; return null; }
        if (text.StartsWith('/')) { reason = $"the absolute path '{name}'"; return null; }
        if (text.Length >= 2 && text[1] == ':' && char.IsAsciiLetter(text[0])) { reason = $"the drive path '{name}'"; return null; }
        if (text.Any(char.IsControl)) { reason = $"a name with control characters '{Printable(name)}'"; return null; }
        var parts = new List<string>();
        // Empty and "." parts drop out, so "models\.//crate.glb" becomes "models/crate.glb". Any
        // ".." is refused, even in "a/../b", which would stay inside.
        foreach (var part in text.Split('/'))
        {
            if (part is "" or ".") continue;
            if (part == "..") { reason = $"the path '{name}' leaving the archive"; return null; }
            if (part.Contains(':')) { reason = $"the name '{name}' with a ':'"; return null; }
            parts.Add(part);
        }
        if (parts.Count == 0) { reason = $"the name '{name}' naming no file"; return null; }
        return string.Join('/', parts);
    }

    /// <summary>A reference made from inside <paramref name="fromFile"/> (a model's texture, say), as an archive name.</summary>
    public static string? Resolve(string fromFile, string relative, out string reason)
    {
        var folder = fromFile.Contains('/') ? fromFile[..fromFile.LastIndexOf('/')] : "";
        var text = relative.Replace('\\', '/');
        // Rooted and drive paths are not joined to the folder; Normalise refuses them with the
        // fitting reason.
        if (text.StartsWith('/') || (text.Length >= 2 && text[1] == ':'))
            return Normalise(text, out reason);
        var combined = new List<string>(folder.Length == 0 ? [] : folder.Split('/'));
        foreach (var part in text.Split('/'))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                if (combined.Count == 0) { reason = $"the path '{relative}' leaving the archive"; return null; }
                // From "models/crate.glb", "../textures/wood.png" removes "models" and gives
                // "textures/wood.png". A second ".." would find the list empty and be refused.
                combined.RemoveAt(combined.Count - 1);
                continue;
            }
            combined.Add(part);
        }
        return Normalise(string.Join('/', combined), out reason);
    }

    private static string Printable(string name) => new(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}

/*
 * Looks up command-line options by exact name, taking the argument after the first match; a name
 * that is missing or stands last gives the caller's fallback or null.
 */
namespace Orvanta.Cloud.Bench;

/// <summary>Reads "--name value" options of the command line.</summary>
static class Args
{
    /// <summary>
    /// Text that is not an integer makes int.Parse throw rather than give the fallback.
    /// </summary>
    public static int Value(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? int.Parse(args[index + 1]) : fallback;
    }

    public static string? Text(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}

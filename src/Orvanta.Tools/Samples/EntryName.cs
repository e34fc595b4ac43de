using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.Tools.Samples;

/// <summary>Catalogue entry names: a whole number without leading zeros, "_", then a word.</summary>
public static partial class EntryName
{
    [GeneratedRegex("^(?<number>0|[1-9][0-9]{0,8})_[A-Za-z][A-Za-z0-9_-]*$")]
    private static partial Regex Pattern();

    /// <summary>The leading number of a valid name, or null when the name is not of the form.</summary>
    public static int? NumberOf(string name)
    {
        var match = Pattern().Match(name);
        return match.Success ? int.Parse(match.Groups["number"].Value, CultureInfo.InvariantCulture) : null;
    }
}

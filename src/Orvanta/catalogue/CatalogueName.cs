using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.AssetResources;

/// <summary>
/// The form of catalogue entry names: a decimal whole number, "_", then a word of letters, digits, "-" or "_".
/// Names become file names, so nothing else may pass.
/// </summary>
public static partial class CatalogueName
{
    public const string Rule = "a decimal whole number, \"_\" and a word of letters, digits, \"-\" or \"_\"";

    [GeneratedRegex(@"^(?<number>[0-9]+)_[A-Za-z0-9_-]+\z")]
    private static partial Regex Pattern();

    /// <summary>True when the name has the form and its number fits the library's ordering key.</summary>
    public static bool IsValid(string name)
    {
        var match = Pattern().Match(name);
        return match.Success && int.TryParse(match.Groups["number"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}

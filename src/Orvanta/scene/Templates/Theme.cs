/*
 * Holds the colours and measures that the template builders share, so a change here reaches each
 * template that uses the value. Some builders derive sizes from these, such as CaptionSize - 6 for
 * small print, so check those too.
 */
using Orvanta.Engine;

/// <summary>The app's palette, type sizes and spacing, in canvas units of the 1080 × 1920 portrait reference.</summary>
internal static class Theme
{
    public static readonly Color Ink = Color.FromHex("#1D2230");
    public static readonly Color InkSoft = Color.FromHex("#5C6477");
    public static readonly Color Surface = Color.White;
    public static readonly Color SurfaceSunken = Color.FromHex("#F1F3F7");
    public static readonly Color Divider = Color.FromHex("#E2E5EC");
    public static readonly Color Accent = Color.FromHex("#E4572E");
    public static readonly Color OnAccent = Color.White;
    /// <summary>
    /// The last two hex digits are the opacity: E6 is 230 of 255, about 90 percent. The first six
    /// repeat Ink and must be changed along with it, as in ToastBack.
    /// </summary>
    public static readonly Color Bar = Color.FromHex("#1D2230E6");
    public static readonly Color Scrim = Color.FromHex("#0E111A99");
    public static readonly Color Shadow = Color.FromHex("#0000004D");
    public static readonly Color ToastBack = Color.FromHex("#1D2230F2");
    public static readonly Color LoadingBack = Color.FromHex("#151A26");

    public const float TitleSize = 54;
    public const float HeadingSize = 50;
    public const float BodySize = 38;
    public const float CaptionSize = 32;
    public const float ButtonTextSize = 40;

    public const float TopBarHeight = 150;
    public const float Gap = 24;
    public const float CardRadius = 36;
    public const float ButtonHeight = 120;
    /// <summary>
    /// Half of ButtonHeight, which gives fully rounded ends; change both together.
    /// </summary>
    public const float ButtonRadius = 60;
    public const float IconButtonSize = 120;

    /// <summary>Side of the square control-column button.</summary>
    public const float InteriorButtonSize = 180;
    /// <summary>Gap between two buttons of a control column.</summary>
    public const float ColumnSpacing = 20;
}

/*
 * Holds the fixed colours, tint set and sizes of the toolkit's default look, for UI code to read
 * directly. Nothing here can be reassigned at run time: the colours and tints are set once when
 * the type is initialised, and the sizes are compile-time constants.
 */
namespace Orvanta.Engine.UI;

/// <summary>The toolkit's default look: a light phone style with one accent colour.</summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.FromHex("#2F6BFF");
    public static readonly Color Positive = Color.FromHex("#34C759");
    public static readonly Color Danger = Color.FromHex("#FF3B30");
    public static readonly Color Surface = Color.FromHex("#FFFFFF");
    public static readonly Color Background = Color.FromHex("#F2F3F7");
    public static readonly Color Track = Color.FromHex("#D5D8E0");
    public static readonly Color TextPrimary = Color.FromHex("#14161C");
    public static readonly Color TextSecondary = Color.FromHex("#6B7080");
    public static readonly Color OnAccent = Color.White;
    public static readonly Color Shadow = new(0.05f, 0.07f, 0.15f, 0.22f);
    public static readonly Color Scrim = new(0.03f, 0.04f, 0.08f, 0.55f);

    /// <summary>Hover slightly darker, press clearly darker, disabled faded.</summary>
    public static readonly ColorBlock Tints = new(
        Color.White, new Color(0.9f, 0.9f, 0.92f), new Color(0.74f, 0.74f, 0.78f), new Color(0.85f, 0.85f, 0.85f, 0.45f), 0.08f);

    /// <summary>
    /// The compiler copies a constant into the code that uses it, so another assembly sees a
    /// changed size only after it is rebuilt.
    /// </summary>
    public const float CornerRadius = 24f;
    public const float BodySize = 34f;
    public const float TitleSize = 46f;
}

/*
 * Holds a colour as three bytes and converts it to and from hue, to OpenCV's blue-green-red order,
 * and towards another colour. FromHsv and Mix calculate in fractions of 1 and return through
 * ToByte, which rounds and limits each channel.
 */
using System.Globalization;
using OpenCvSharp;

namespace Orvanta.Tools.Pictures;

/// <summary>An 8-bit colour with the HSV arithmetic the painters use to derive palettes.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb Black = new(16, 16, 20);
    public static readonly Rgb White = new(250, 250, 248);

    /// <summary>OpenCV's channel order.</summary>
    public Scalar Bgr => new(B, G, R);

    public Vec3b BgrVec => new(B, G, R);

    /// <summary>
    /// Skips the first character and reads three hex pairs, so "#1E90FF" gives 30, 144, 255. Too
    /// short a text or a non-hex digit throws.
    /// </summary>
    public static Rgb Parse(string hex) => new(
        byte.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    /// <param name="hue">Degrees, any value (wrapped).</param>
    /// <param name="saturation">0 to 1.</param>
    /// <param name="value">0 to 1.</param>
    public static Rgb FromHsv(double hue, double saturation, double value)
    {
        // The second modulo handles negative hues, as % keeps the sign: -30 becomes 330.
        hue = ((hue % 360) + 360) % 360;
        var c = value * saturation;
        var x = c * (1 - Math.Abs(hue / 60 % 2 - 1));
        var m = value - c;
        // Each case is a 60-degree sector. Hue 210, saturation 0.5 and value 0.8 fall in sector 3
        // and give 102, 153, 204.
        var (r, g, b) = (int)(hue / 60) switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return new Rgb(ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    public double Hue
    {
        get
        {
            double r = R / 255.0, g = G / 255.0, b = B / 255.0;
            double max = Math.Max(r, Math.Max(g, b)), delta = max - Math.Min(r, Math.Min(g, b));
            // Greys have no hue; returning 0 also avoids dividing by zero.
            if (delta == 0)
                return 0;
            // Negative when red leads and blue exceeds green, hence the 360 added below.
            var hue = max == r ? (g - b) / delta % 6 : max == g ? (b - r) / delta + 2 : (r - g) / delta + 4;
            return (hue * 60 + 360) % 360;
        }
    }

    /// <summary>Mixes towards another colour; 0 keeps this one, 1 gives the other.</summary>
    public Rgb Mix(Rgb other, double amount) => new(
        ToByte((R + (other.R - R) * amount) / 255),
        ToByte((G + (other.G - G) * amount) / 255),
        ToByte((B + (other.B - B) * amount) / 255));

    private static byte ToByte(double unit) => (byte)Math.Clamp(Math.Round(unit * 255), 0, 255);
}

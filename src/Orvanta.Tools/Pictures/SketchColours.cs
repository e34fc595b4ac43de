namespace Orvanta.Tools.Pictures;

/// <summary>The colours a sketch draws with, all derived from the entry's theme colour.</summary>
internal sealed record SketchColours(Rgb Main)
{
    public Rgb Shade => Main.Mix(Rgb.Black, 0.35);
    public Rgb Light => Main.Mix(Rgb.White, 0.5);
    public Rgb Dark => new(52, 50, 58);
    public Rgb Metal => new(168, 174, 184);
    public Rgb Water => new(92, 160, 214);
}

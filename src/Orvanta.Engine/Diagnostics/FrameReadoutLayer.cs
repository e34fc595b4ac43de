using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>Draws the frame-time readout over everything while it is shown; its text is refreshed four times a second.</summary>
internal sealed class FrameReadoutLayer : IDrawLayer
{
    private const double RefreshSeconds = 0.25;

    private string text = "";
    private double refreshed = double.MinValue;

    public int Order => int.MaxValue;

    /// <summary>Refreshes the text when due: the window is drawn again only when it changed.</summary>
    public void Sign(ref HashCode signature)
    {
        if (!FrameReadout.Visible)
        {
            signature.Add(0);
            return;
        }
        double now = Raylib.GetTime();
        if (now - refreshed >= RefreshSeconds)
        {
            text = FrameReadout.Describe();
            refreshed = now;
        }
        signature.Add(text);
    }

    public void Draw()
    {
        if (!FrameReadout.Visible) return;
        const int size = 16, pad = 6;
        int width = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(4, 4, width + 2 * pad, size + 2 * pad, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib.DrawText(text, 4 + pad, 4 + pad, size, new Raylib_cs.Color(120, 255, 140, 255));
    }
}

namespace Orvanta.Engine.UI;

/// <summary>Draws the canvases of the current scene over the 3D view, lowest sort order first.</summary>
public sealed class UiLayer : IDrawLayer
{
    private readonly UiPainter painter = new();

    public int Order => 100;

    /// <summary>Pixels a graphic may paint past its rectangle (soft shadows).</summary>
    private const float PaintMargin = 128;

    /// <summary>Scrolled-away items of a long list cost no draw call.</summary>
    private static bool OutsideClip(in DrawItem item) =>
        item.Screen.XMax + PaintMargin < item.Clip.X || item.Screen.X - PaintMargin > item.Clip.XMax
        || item.Screen.YMax + PaintMargin < item.Clip.Y || item.Screen.Y - PaintMargin > item.Clip.YMax;

    /// <summary>The painter records what each graphic would paint instead of painting it.</summary>
    public void Sign(ref HashCode signature)
    {
        painter.BeginSignature();
        Paint();
        signature.Add(painter.EndSignature());
    }

    public void Draw() => Paint();

    private void Paint()
    {
        try
        {
            // Indexed: a foreach over the read-only list would allocate its enumerator at every signing and drawing.
            var layers = UiScene.Current.Layers;
            for (int l = 0; l < layers.Count; l++)
            {
                foreach (var item in layers[l].Items)
                {
                    if (!item.Graphic.IsActiveAndEnabled || item.Graphic.IsDestroyed || OutsideClip(item)) continue;
                    painter.Clip(item.Clip);
                    try
                    {
                        item.Graphic.Paint(painter, item);
                    }
                    catch (Exception ex)
                    {
                        // Reported when drawn, once, not again when signed.
                        if (!painter.Signing) UnhandledFailures.Report(ex);
                    }
                }
            }
        }
        finally
        {
            painter.EndClip();
        }
    }
}

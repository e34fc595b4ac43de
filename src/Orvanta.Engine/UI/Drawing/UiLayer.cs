namespace Orvanta.Engine.UI;

/// <summary>Draws the canvases of the current scene over the 3D view, lowest sort order first.</summary>
public sealed class UiLayer : IDrawLayer
{
    private readonly UiPainter painter = new();

    public int Order => 100;

    public void Draw()
    {
        try
        {
            foreach (var layer in UiScene.Current.Layers)
            {
                foreach (var item in layer.Items)
                {
                    if (!item.Graphic.IsActiveAndEnabled || item.Graphic.IsDestroyed) continue;
                    painter.Clip(item.Clip);
                    try
                    {
                        item.Graphic.Paint(painter, item);
                    }
                    catch (Exception ex)
                    {
                        UnhandledFailures.Report(ex);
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

/*
 * Checks how a canvas derives its scale and logical size from the screen size, the reference
 * resolution and the match value. The screen size comes from the HeadlessHost, and the logical
 * size is the screen size divided by the scale. A child stretched over the canvas shows that the
 * layout fills the logical size and still covers the whole screen in pixels.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// For a 1080 by 1080 screen and a 1080 by 1920 reference the ratios are 1 and 0.5625. Match 0
    /// takes the first, 1 the second, and 0.5 their geometric mean, 0.75, which makes the logical
    /// side 1080 / 0.75 = 1440.
    /// </summary>
    [Theory]
    // screen, reference, match -> scale, logical size
    [InlineData(540, 960, 1080, 1920, 0.5f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 1080, 1920, 0f, 1f, 1080, 1080)]
    [InlineData(1080, 1080, 1080, 1920, 1f, 0.5625f, 1920, 1920)]
    [InlineData(1080, 1080, 1080, 1920, 0.5f, 0.75f, 1440, 1440)]
    [InlineData(960, 540, 1920, 1080, 0.5f, 0.5f, 1920, 1080)]
    [InlineData(960, 540, 1080, 1920, 1f, 0.28125f, 3413.33f, 1920)]
    public void Scale_is_taken_between_the_width_and_height_ratios_in_log_space(
        int width, int height, float refX, float refY, float match, float scale, float logicalX, float logicalY)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UiFactory.Canvas("Canvas", new Vector2(refX, refY), matchWidthOrHeight: match);
        var child = RectTransform.Create("Full", canvas.Transform);
        child.Stretch();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(logicalX, canvas.LogicalSize.X, 2);
        Assert.Equal(logicalY, canvas.LogicalSize.Y, 2);
        Assert.Equal(new Rect(0, 0, width, height), Round(child.ScreenRect));
        Assert.Equal(logicalX, child.Rect.Width, 2);
    }

    [Fact]
    public void A_resized_screen_changes_the_logical_size_at_once()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1080, 1920), matchWidthOrHeight: 0);
        host.Resize(1080, 960);

        // No frame is run after Resize. The new width equals the reference width, so the scale is
        // 1 and the logical size equals the screen.
        Assert.Equal(new Vector2(1080, 960), canvas.LogicalSize);
    }

    [Theory]
    [InlineData(0, 1920)]
    [InlineData(-5, 10)]
    [InlineData(float.NaN, 10)]
    public void A_reference_resolution_without_area_is_refused_and_the_old_one_kept(float x, float y)
    {
        using var host = new HeadlessHost();
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(800, 600);

        // The setter throws before it stores anything. NaN needs its own case because each
        // ordering comparison with it is false, so a check for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new Vector2(x, y));
        Assert.Equal(new Vector2(800, 600), scaler.ReferenceResolution);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}

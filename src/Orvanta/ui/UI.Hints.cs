using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

// Hints that something outside the app's screens (the emulated phone) puts on the camera view.
public partial class UI
{
    /// <summary>True while an object's controls are up; hints on the camera view give way to them.</summary>
    public bool ControlsUp => ScaleSlider.GameObject.ActiveSelf;

    /// <summary>
    /// A pill on the camera view of each orientation, in the app's look, with an empty label for the hint's text:
    /// above the scale slider in portrait, beside it in landscape. It lets the pointer through to the view.
    /// </summary>
    public IReadOnlyList<Text> AddHintPills() =>
    [
        HintPill(Widgets.At("Hint", portraitCanvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(760, 112))),
        HintPill(Widgets.At("Hint", landscapeCanvas.Transform, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(760, 112))),
    ];

    private static Text HintPill(RectTransform rt)
    {
        Widgets.Fill(rt, Theme.Bar.WithAlpha(0.72f), 32).RaycastTarget = false;
        return Widgets.Label(Widgets.Stretch("Text", rt.Transform, left: 32, right: 32), "", Theme.CaptionSize, Color.White, TextAnchor.MiddleCenter);
    }
}

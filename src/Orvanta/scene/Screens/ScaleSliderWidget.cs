/*
 * Builds the slider that sets an object's scale between MinScale and MaxScale, as a pill with
 * icons at its ends and a track between them. CameraView calls Compose once per orientation, so
 * there are two independent sliders, and MainScreen stores both in the UI. The parts must exist
 * before the Slider component is given its fill and handle.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The object scale slider: a dark pill with a small and a large cube at its ends. Hidden until an object shows.</summary>
internal static class ScaleSliderWidget
{
    public const float MinScale = 0.1f;
    public const float MaxScale = 2f;

    public static Slider Compose(Transform canvas, bool portrait)
    {
        var rt = portrait
            ? Widgets.At("ScaleSlider", canvas, new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(840, 104))
            : Widgets.At("ScaleSlider", canvas, new Vector2(0, 0), new Vector2(260, 40), new Vector2(760, 104));
        Widgets.Fill(rt, Theme.Bar, 52);
        Widgets.Icon(Widgets.At("Smaller", rt.Transform, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(40, 40)), Icons.Objects, Color.White.WithAlpha(0.8f));
        Widgets.Icon(Widgets.At("Larger", rt.Transform, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(60, 60)), Icons.Objects, Color.White.WithAlpha(0.8f));

        var track = Widgets.Rect("Track", rt.Transform);
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        // The insets keep the track clear of the two icons: it is 840 - 112 - 120 = 608 long in
        // portrait and 528 in landscape, and 12 high around the middle line.
        track.OffsetMin = new Vector2(112, -6);
        track.OffsetMax = new Vector2(-120, 6);
        Widgets.Fill(track, Color.White.WithAlpha(0.25f), 6);
        var fill = Widgets.Stretch("Fill", track.Transform);
        Widgets.Fill(fill, Theme.Accent, 6);
        var handle = Widgets.Rect("Handle", track.Transform);
        handle.SizeDelta = new Vector2(60, 48);
        var knob = Widgets.Fill(handle, Color.White, 30);
        knob.ShadowColor = Theme.Shadow;
        knob.ShadowBlur = 12;

        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.Colors = Widgets.Solid;
        slider.MinValue = MinScale;
        slider.MaxValue = MaxScale;
        // The start value is about a fifth of the way along, as (0.5 - 0.1) / 1.9 is roughly 0.21.
        slider.Value = 0.5f;
        // RoomHint reads the slider's active state as the sign that an object's controls are up,
        // so hiding it here also lets the hint show at first.
        rt.GameObject.SetActive(false);
        return slider;
    }
}

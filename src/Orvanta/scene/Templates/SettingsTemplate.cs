/*
 * Builds the settings pop-up: a row with label, hint and switch, then the two buttons. The switch
 * is stored in the popup's autoUpdateToggle field, through which the component can reach it. The
 * buttons differ in their listeners: Close calls HidePopUp, Save calls SaveAndClose.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The settings pop-up: the automatic-update switch, Save and Close.</summary>
internal static class SettingsTemplate
{
    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("SettingsPopUp");
        var popup = root.AddComponent<SettingsPopUp>();
        var (_, content) = PopUpFrame.Build(popup, 920);
        PopUpFrame.Title(content, "Settings");

        var row = Widgets.Rect("AutoUpdate", content);
        row.SizeDelta = new Vector2(0, 150);
        // Both texts stop 200 short of the right edge, which keeps them clear of the 156-wide
        // switch.
        Widgets.Label(Widgets.Stretch("Label", row.Transform, right: 200, bottom: 60), "Automatic updates", Theme.BodySize + 2, Theme.Ink, bold: true);
        Widgets.Label(Widgets.Stretch("Hint", row.Transform, right: 200, top: 80), "Update the catalogue content by itself", Theme.CaptionSize, Theme.InkSoft);
        popup.autoUpdateToggle = Switch(row.Transform);

        var buttons = Widgets.Rect("Buttons", content);
        buttons.SizeDelta = new Vector2(0, Theme.ButtonHeight);
        var layout = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Gap;
        layout.ChildAlignment = TextAnchor.MiddleRight;
        var close = Widgets.Rect("CloseButton", buttons.Transform);
        close.SizeDelta = new Vector2(300, Theme.ButtonHeight);
        Widgets.TextButton(close, "Close", false, out _).OnClick.AddListener(popup.HidePopUp);
        var save = Widgets.Rect("SaveButton", buttons.Transform);
        save.SizeDelta = new Vector2(300, Theme.ButtonHeight);
        Widgets.TextButton(save, "Save", true, out _).OnClick.AddListener(popup.SaveAndClose);
        return root;
    }

    /// <summary>A switch: a grey track with its knob on the left, covered by the accent track while on.</summary>
    private static Toggle Switch(Transform row)
    {
        var track = Widgets.At("Toggle", row, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(156, 88));
        var off = Widgets.Fill(track, Theme.Divider, 44);
        // The order builds the layers: the off knob goes in first and the accent track after it,
        // to cover it. The second knob is a child of the accent track, so it belongs to the on
        // state alone.
        Knob(track.Transform, left: true);
        var on = Widgets.Fill(Widgets.Stretch("On", track.Transform), Theme.Accent, 44);
        Knob(on.RectTransform.Transform, left: false);
        var toggle = track.GameObject.AddComponent<Toggle>();
        // The grey track is the target graphic and the accent one the checkmark; swapping them
        // would reverse what the switch shows.
        toggle.TargetGraphic = off;
        toggle.Colors = Widgets.Solid;
        toggle.Checkmark = on;
        return toggle;
    }

    private static void Knob(Transform track, bool left)
    {
        // The margin of 10 matches the space above and below, (88 - 68) / 2. Radius 34 is half the
        // knob's side and makes it round, so size, margin and radius change together.
        var knob = Widgets.At("Knob", track, new Vector2(left ? 0 : 1, 0.5f), new Vector2(left ? 10 : -10, 0), new Vector2(68, 68));
        var image = Widgets.Fill(knob, Color.White, 34);
        // Lets taps on the knob fall through to the track that carries the Toggle.
        image.RaycastTarget = false;
        image.ShadowColor = Theme.Shadow;
        image.ShadowBlur = 10;
        image.ShadowOffset = new Vector2(0, -2);
    }
}

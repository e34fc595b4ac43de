using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The square button of the control columns: a white tile with the content's picture on it.</summary>
internal static class InteriorButtonTemplate
{
    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("InteriorButton");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(Theme.InteriorButtonSize, Theme.InteriorButtonSize);
        var tile = Widgets.Card(rt);
        tile.CornerRadius = 40;
        tile.ShadowBlur = 28;
        tile.ShadowOffset = new Vector2(0, -6);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = tile;
        button.Colors = Widgets.Solid;
        Widgets.Icon(Widgets.Stretch("Picture", rt.Transform, 24, 24, 24, 24), null, Color.White);
        return root;
    }
}

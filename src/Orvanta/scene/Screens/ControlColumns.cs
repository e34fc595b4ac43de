using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The four columns of the shown object's buttons, right-aligned below the top bar. They are shared by both
/// layouts, so they keep their buttons when the screen turns.
/// </summary>
internal static class ControlColumns
{
    public static void Compose(UI ui, Transform meta)
    {
        var area = Widgets.Stretch("ObjectControls", meta, top: Theme.TopBarHeight);
        ui.multiModelsButtonsParent = Column(area, "MultiModelsButtons");
        ui.customizableButtonsParent = Column(area, "CustomizableButtons");
        ui.twoStateButtonsParent = Column(area, "TwoStateButtons");
        ui.linkButtonParent = Column(area, "LinkButtons");
    }

    private static RectTransform Column(RectTransform area, string name)
    {
        var offset = new Vector2(UI.InitialButtonsOffset, UI.InitialButtonsOffset);
        var column = Widgets.At(name, area.Transform, Vector2.One, offset, new Vector2(Theme.InteriorButtonSize, 0));
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = Theme.ColumnSpacing;
        return column;
    }
}

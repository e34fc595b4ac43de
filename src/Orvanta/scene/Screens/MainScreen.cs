using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The screens of the main scene under one canvas: the control columns, the camera view of each orientation, the
/// catalogue screen and the menu screen, in drawing order. Fills the configured fields of <see cref="UI"/>.
/// </summary>
internal static class MainScreen
{
    /// <summary>The landscape reference resolution; portrait turns it.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static void Compose(UI ui)
    {
        var meta = new GameObject("MetaCanvas");
        meta.AddComponent<Canvas>();
        var scaler = meta.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ReferenceResolution = new Vector2(ReferenceResolution.Y, ReferenceResolution.X);
        var root = RectTransform.Of(meta);
        ui.metaCanvas = meta;
        ui.referenceResolution = ReferenceResolution;

        ControlColumns.Compose(ui, root.Transform);
        var portrait = CameraView.Compose(ui, root.Transform, portrait: true);
        var landscape = CameraView.Compose(ui, root.Transform, portrait: false);
        (ui.portraitCanvas, ui.portraitBurgerPanel, ui.portraitLibraryPanel, ui.portraitScaleSlider) = portrait;
        (ui.landscapeCanvas, ui.landscapeBurgerPanel, ui.landscapeLibraryPanel, ui.landscapeScaleSlider) = landscape;
        ui.resourcesManagerCanvas = CatalogueScreen.Compose(ui, root.Transform);
        ui.mainMenuCanvas = MenuScreen.Compose(ui, root.Transform);
    }
}

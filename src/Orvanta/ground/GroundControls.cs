/// <summary>
/// Puts floor placement on the game's object (disabled until the ground feature is on), binds both layouts' scale
/// sliders to the current object's scale, gives it the indicator button, and lets taps open links.
/// </summary>
internal static class GroundControls
{
    public static void Configure(Game game, UI ui)
    {
        var areas = game.GameObject.AddComponent<Areas>();
        areas.Enabled = false;
        areas.turnOffIndicatorButton = IndicatorButton.Compose(ui.linkButtonParent.Transform.Parent!);
        game.GameObject.AddComponent<Raycaster>();
        ui.portraitScaleSlider.OnValueChanged.AddListener(_ => game.ZoomUpdated());
        ui.landscapeScaleSlider.OnValueChanged.AddListener(_ => game.ZoomUpdated());
    }
}

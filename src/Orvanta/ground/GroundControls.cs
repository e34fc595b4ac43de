/// <summary>
/// Puts floor placement on the game's object (disabled until the ground feature is on), binds both layouts' scale
/// sliders to the current object's scale, and lets taps open links.
/// </summary>
internal static class GroundControls
{
    public static void Configure(Game game, UI ui)
    {
        game.GameObject.AddComponent<Areas>().Enabled = false;
        game.GameObject.AddComponent<Raycaster>();
        ui.portraitScaleSlider.OnValueChanged.AddListener(_ => game.ZoomUpdated());
        ui.landscapeScaleSlider.OnValueChanged.AddListener(_ => game.ZoomUpdated());
    }
}

using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The main screen: a layout per orientation and the switch between them, the back key, the screen handlers and
/// the control columns of the shown object.
/// </summary>
public partial class UI : Singleton<UI>
{
    private ScreenOrientation screenOrientation = ScreenOrientation.Portrait;

    public GameObject mainMenuCanvas = null!;
    /// <summary>Carries the canvas scaler; pop-ups opened from the menus go under it.</summary>
    public GameObject metaCanvas = null!;
    public GameObject portraitBurgerPanel = null!;
    public GameObject landscapeBurgerPanel = null!;
    public GameObject portraitLibraryPanel = null!;
    public GameObject landscapeLibraryPanel = null!;
    /// <summary>The catalogue screen.</summary>
    public GameObject resourcesManagerCanvas = null!;
    public Slider portraitScaleSlider = null!;
    public Slider landscapeScaleSlider = null!;
    public GameObject portraitCanvas = null!;
    public GameObject landscapeCanvas = null!;
    /// <summary>The landscape layout's reference resolution; portrait uses it turned.</summary>
    public Vector2 referenceResolution;

    private bool Portrait => screenOrientation == ScreenOrientation.Portrait;

    /// <summary>The canvas of the augmented view in the current layout.</summary>
    public GameObject GameCanvas => Portrait ? portraitCanvas : landscapeCanvas;
    public GameObject BurgerPanel => Portrait ? portraitBurgerPanel : landscapeBurgerPanel;
    public GameObject LibraryPanel => Portrait ? portraitLibraryPanel : landscapeLibraryPanel;
    public Slider ScaleSlider => Portrait ? portraitScaleSlider : landscapeScaleSlider;
    public bool IsPortraitOrientation => Portrait;
    public Vector2 InvertedReferenceResolution => new(referenceResolution.Y, referenceResolution.X);

    private GameObject OtherLayoutCanvas => Portrait ? landscapeCanvas : portraitCanvas;

    protected override void Start()
    {
        screenOrientation = OrientationControl.Current;
        ChangeUILayout();
        GameCanvas.SetActive(false);
    }

    protected override void Update()
    {
        if (screenOrientation != OrientationControl.Current) ChangeUILayout();
        if (Input.GetKeyDown(Key.Space)) ChangeUILayout();
        if (Input.GetKeyDown(Key.Escape)) OnBackKey();
    }

    /// <summary>
    /// Whoever shows the other layout's canvas (the loading screen restoring the canvas it hid before a turn, or
    /// before the first layout was chosen) means the game canvas, so the current layout's canvas takes its place.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!OtherLayoutCanvas.ActiveSelf) return;
        OtherLayoutCanvas.SetActive(false);
        GameCanvas.SetActive(true);
    }

    /// <summary>
    /// Builds the layout of the current orientation and closes every pop-up. The scale slider of the new layout
    /// takes over the old one's state, as the control columns stay, so the shown object keeps its slider.
    /// </summary>
    public void ChangeUILayout()
    {
        var slider = ScaleSlider;
        screenOrientation = OrientationControl.Current;
        EngineLog.Info(screenOrientation);
        DestroyPopups();
        switch (screenOrientation)
        {
            case ScreenOrientation.Portrait:
                UsePortraitLayout();
                break;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                UseLandscapeLayout();
                break;
        }
        if (ScaleSlider == slider) return;
        ScaleSlider.SetValueWithoutNotify(slider.Value);
        ScaleSlider.GameObject.SetActive(slider.GameObject.ActiveSelf);
        slider.GameObject.SetActive(false);
    }

    public void UsePortraitLayout()
    {
        ChangeReferenceResolution(InvertedReferenceResolution);
        landscapeCanvas.SetActive(false);
        portraitCanvas.SetActive(true);
    }

    public void UseLandscapeLayout()
    {
        ChangeReferenceResolution(referenceResolution);
        portraitCanvas.SetActive(false);
        landscapeCanvas.SetActive(true);
    }

    public void ChangeReferenceResolution(Vector2 resolution) =>
        metaCanvas.GetComponent<CanvasScaler>()!.ReferenceResolution = resolution;

    /// <summary>Closes every open pop-up and frees all pop-up ids.</summary>
    public static void DestroyPopups()
    {
        foreach (var popUp in FindObjectsOfType<PopUp>()) Destroy(popUp.GameObject);
        PopUpInteractive.PopUpsIds.Clear();
    }

    /// <summary>
    /// The back key steps back one screen: an open pop-up, the menu canvas (closing the gallery on it), the
    /// library; from the camera view the app quits.
    /// </summary>
    private void OnBackKey()
    {
        if (BackKey.ClosePopUp()) return;
        if (mainMenuCanvas.ActiveSelf) CloseMenuScreen();
        else if (resourcesManagerCanvas.ActiveSelf) Library.Instance!.HideResourcesManager();
        else Application.Quit();
    }
}

using Orvanta.Engine;

/// <summary>Every template the user interface clones; two of them exist once per screen layout.</summary>
public class Prefabs : Singleton<Prefabs>
{
    public GameObject creditsPopUpPrefab = null!;
    public GameObject portraitHelpPopUpPrefab = null!;
    public GameObject landscapeHelpPopUpPrefab = null!;
    /// <summary>One square button of a control column: a button and its picture.</summary>
    public GameObject interiorButtonPrefab = null!;
    public GameObject portraitPopUpInteractivePrefab = null!;
    public GameObject landscapePopUpInteractivePrefab = null!;
    public GameObject loadingScreenStartPrefab = null!;
    public GameObject loadingScreenTimerPrefab = null!;
    public GameObject settingsPrefab = null!;
    public GameObject toastPrefab = null!;
    /// <summary>One block of the library.</summary>
    public GameObject resourceBlock = null!;
    /// <summary>The player of a catalogue video; its root carries the <see cref="VideoManager"/>.</summary>
    public GameObject videoPrefab = null!;

    public GameObject HelpPopUpPrefab => UI.Instance!.IsPortraitOrientation ? portraitHelpPopUpPrefab : landscapeHelpPopUpPrefab;

    public GameObject PopUpInteractivePrefab => UI.Instance!.IsPortraitOrientation ? portraitPopUpInteractivePrefab : landscapePopUpInteractivePrefab;
}

using System.Numerics;
using DefaultNamespace;
using Orvanta.Engine;

// The click handlers of the main screen's fixed buttons.
public partial class UI
{
    public const string GroundUnsupportedText = "Sorry, your device doesn`t support this feature";
    public const string GroundUnsupportedId = "groundFeatureUnsupported";

    /// <summary>Back to the augmented view.</summary>
    public void StartGame()
    {
        GameCanvas.SetActive(true);
        mainMenuCanvas.SetActive(false);
    }

    /// <summary>Back from the menu canvas; the gallery on it is closed through the gallery.</summary>
    public void CloseMenuScreen()
    {
        if (GalleryManager.Instance is { IsShowing: true } gallery) gallery.HideGallery();
        else StartGame();
    }

    public void Pause() => mainMenuCanvas.SetActive(true);

    public void SwitchBurger()
    {
        BurgerPanel.SetActive(!BurgerPanel.ActiveSelf);
        if (BurgerPanel.ActiveSelf) LibraryPanel.SetActive(false);
    }

    public void SwitchLibraryPanel() => LibraryPanel.SetActive(!LibraryPanel.ActiveSelf);

    public void ShowGallery()
    {
        mainMenuCanvas.SetActive(true);
        GameCanvas.SetActive(false);
        GalleryManager.Instance?.ShowGallery();
    }

    /// <summary>Leaves the burger panel for the catalogue screen.</summary>
    public void PrepareResourcesView()
    {
        SwitchBurger();
        resourcesManagerCanvas.SetActive(true);
        GameCanvas.SetActive(false);
    }

    /// <summary>The catalogue of every object.</summary>
    public void ShowAugmentsResources()
    {
        PrepareResourcesView();
        Library.Instance!.ShowAugments();
    }

    /// <summary>The catalogue of floor objects on devices that can place them, else a toast says why not.</summary>
    public void ShowAreasResources()
    {
        if (SupportDevices.IsGroundPlaneSupported())
        {
            PrepareResourcesView();
            Library.Instance!.ShowAreas();
        }
        else Toast.New(GameCanvas.Transform, GroundUnsupportedText, GroundUnsupportedId, 2);
    }

    public void ShowCreditsPopUp() => ShowPopUp(Prefabs.Instance!.creditsPopUpPrefab);

    public void ShowHelpPopUp() => ShowPopUp(Prefabs.Instance!.HelpPopUpPrefab);

    public void ShowSettings() => ShowPopUp(Prefabs.Instance!.settingsPrefab);

    /// <summary>Opens a pop-up template over everything, at the template's own place.</summary>
    public void ShowPopUp(GameObject template)
    {
        var popUp = Instantiate(template, metaCanvas.Transform, worldPositionStays: true);
        var position = popUp.Transform.Position;
        popUp.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
        popUp.Transform.LocalScale = Vector3.One;
    }
}

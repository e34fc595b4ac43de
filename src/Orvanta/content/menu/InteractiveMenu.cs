using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The furniture menu, at most one at a time: the pieces of the tapped piece's kind, one of which replaces it in
/// place. Misuse (a second menu, closing none) is a fault of the scene's wiring and raises, to reach the log of
/// unhandled failures; the user sees nothing of it.
/// </summary>
public sealed class InteractiveMenu : Behaviour
{
    public Transform? contentParent;
    public GameObject? contentIconPrefab;

    /// <summary>The piece the open menu would replace.</summary>
    public InteractiveFurniture? currentFurniture;

    /// <summary>The open menu; absent once its object is destroyed.</summary>
    public static InteractiveMenu? Instance
    {
        get => Open.Menu is { } menu && menu && menu.GameObject ? menu : null;
        private set => Open.Menu = value;
    }

    private static OpenMenu Open => SceneRuntime.Current.State.Get<OpenMenu>();

    /// <exception cref="InvalidOperationException">A menu is open already; it stays.</exception>
    public static void Show(InteractiveFurniture furniture)
    {
        if (Instance is not null) throw new InvalidOperationException("Singleton clone created!");
        var game = Game.Instance!;
        var menu = Instantiate(game.interactiveMenuPrefab!).GetComponent<InteractiveMenu>()!;
        Instance = menu;
        menu.currentFurniture = furniture;
        var kind = furniture.data?.type;
        CreateIcons(game.interactiveFurnitures.Where(entry => entry is not null && entry.type == kind).ToList());
    }

    private static void CreateIcons(List<InteractiveFurnitureData> displayedFurniture)
    {
        var menu = Instance!;
        foreach (var entry in displayedFurniture)
        {
            var icon = Instantiate(menu.contentIconPrefab!, menu.contentParent);
            icon.GetComponent<FurnitureIcon>()!.data = entry;
            if (Picture(icon) is { } picture) picture.Sprite = entry.Picture;
        }
    }

    /// <summary>The icon's picture: the image of its child "Picture", as on the object controls' tiles, else its own.</summary>
    internal static Image? Picture(GameObject icon) => (icon.Transform.Find("Picture")?.GameObject ?? icon).GetComponent<Image>();

    /// <exception cref="InvalidOperationException">No menu is open.</exception>
    public static void Hide()
    {
        if (Instance is not { } menu) throw new InvalidOperationException("You are trying to hide a menu which is not created.");
        Destroy(menu.GameObject);
    }

    /// <summary>Puts the chosen piece where the current one stands, turned and scaled like it, and closes the menu.</summary>
    public void OnChoosed(InteractiveFurnitureData data)
    {
        if (currentFurniture && data.prefab is not null)
        {
            var old = currentFurniture!.Transform;
            var piece = Instantiate(data.prefab, old.Parent).Transform;
            piece.SetPositionAndRotation(old.Position, old.Rotation);
            piece.LocalScale = old.LocalScale;
            Destroy(old.GameObject);
        }
        currentFurniture = null;
        Hide();
    }

    private sealed class OpenMenu
    {
        public InteractiveMenu? Menu;
    }
}

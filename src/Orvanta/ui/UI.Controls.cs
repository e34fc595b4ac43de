using Customizations;
using Orvanta.Analytics;
using Orvanta.Extensions;
using Orvanta.Engine;
using Orvanta.Engine.UI;

// The control columns of the shown object: model variants, styles, switchable elements and the link.
public partial class UI
{
    /// <summary>Horizontal distance between two control columns.</summary>
    public const int ButtonsOffset = -225;

    /// <summary>Anchored position, on both axes, of an emptied column.</summary>
    public const int InitialButtonsOffset = -25;

    public RectTransform customizableButtonsParent = null!;
    public RectTransform multiModelsButtonsParent = null!;
    public RectTransform twoStateButtonsParent = null!;
    public RectTransform linkButtonParent = null!;

    private int currentStyle;
    internal readonly List<GameObject> customizableButtons = new();
    internal readonly List<GameObject> multiModelsButtons = new();
    internal readonly List<GameObject> stateButtons = new();
    internal readonly List<GameObject> linkButtons = new();

    public void SetSliderActive(bool isActive) => ScaleSlider.GameObject.SetActive(isActive);

    /// <summary>One button per model variant; the first variant, if there is one, is shown at once with the first style.</summary>
    public void ShowMultiModels(MultiModels multiModels)
    {
        for (int i = 0; i < multiModels.ModelsAmount; i++)
        {
            var modelId = i;
            var picture = NewButton(multiModelsButtonsParent, multiModelsButtons, () => multiModels.ShowModelWithStyle(modelId, currentStyle));
            picture.Sprite = multiModels.Picture(i);
        }
        SizeColumn(multiModelsButtonsParent, multiModelsButtons);
        if (multiModels.ModelsAmount > 0) multiModels.ShowModelWithStyle(0, 0);
    }

    /// <summary>One button per style; a press remembers the style and applies it to the current object.</summary>
    public void ShowCustomizableButtons(ICustomizable customizable, float xOffset)
    {
        for (int i = 0; i < customizable.Styles; i++)
        {
            var styleId = i;
            var picture = NewButton(customizableButtonsParent, customizableButtons, () =>
            {
                currentStyle = styleId;
                Game.Instance!.CustomizeStyle(styleId);
            });
            picture.Sprite = customizable.Thumbnail(i);
        }
        PlaceColumn(customizableButtonsParent, customizableButtons, xOffset);
        CloseGaps();
    }

    /// <summary>One button per switchable element, pictured with the state its press leads to.</summary>
    public void ShowTwoStateButtons(TwoStateElementsBootstrap twoStateElementsBootstrap, float xOffset)
    {
        EngineLog.Info("twoStateElementsBootstrap.DecompileObjectsAmount - " + twoStateElementsBootstrap.DecompileObjectsAmount);
        foreach (var element in twoStateElementsBootstrap.twoStateObjects)
        {
            Image picture = null!;
            picture = NewButton(twoStateButtonsParent, stateButtons, () =>
            {
                element.SwitchState();
                picture.Sprite = element.StateSprite();
            });
            picture.Sprite = element.StateSprite();
            element.Initialize();
        }
        PlaceColumn(twoStateButtonsParent, stateButtons, xOffset);
        CloseGaps();
    }

    /// <summary>One button that reports the call to action and opens the link.</summary>
    public void ShowLinkButton(Linkable link, float xOffset)
    {
        var picture = NewButton(linkButtonParent, linkButtons, () =>
        {
            EventType.CallToActionClicked.Log(link.GameObject.Name.ToLowerInvariant());
            link.Open();
        });
        picture.Sprite = link.logo;
        PlaceColumn(linkButtonParent, linkButtons, xOffset);
        CloseGaps();
    }

    public void HideMultiModelsButtons() => HideButtons(multiModelsButtons, multiModelsButtonsParent);

    /// <summary>Empties the style column; the columns after it close up on the place it leaves.</summary>
    public void HideCustomizableButtons()
    {
        HideButtons(customizableButtons, customizableButtonsParent);
        CloseGaps();
    }

    public void HideCompileButtons() => HideButtons(stateButtons, twoStateButtonsParent);
    public void HideLinkButton() => HideButtons(linkButtons, linkButtonParent);

    /// <summary>Hides the slider and empties the four columns.</summary>
    public void DisableAugmentedControls()
    {
        SetSliderActive(false);
        HideMultiModelsButtons();
        HideCustomizableButtons();
        HideCompileButtons();
        HideLinkButton();
    }

    /// <summary>The height of a column: its buttons' heights and the layout's spacing between them.</summary>
    public static float ButtonSize(GameObject template, RectTransform parent, List<GameObject> buttons)
    {
        float height = RectTransform.Of(template).Rect.Height;
        float spacing = parent.GetComponent<VerticalLayoutGroup>()!.Spacing;
        int n = buttons.Count;
        return height * n + spacing * (n - 1);
    }

    /// <summary>Destroys a column's buttons and puts the column back, empty, at its start.</summary>
    public static void HideButtons(List<GameObject> buttons, RectTransform parent)
    {
        foreach (var button in buttons) Destroy(button);
        parent.SetSizeWithCurrentAnchors(RectAxis.Vertical, 0);
        parent.AnchoredPosition = new(InitialButtonsOffset, InitialButtonsOffset);
        buttons.Clear();
    }

    /// <summary>Adds a button of the interior template to a column and returns its picture.</summary>
    private static Image NewButton(RectTransform parent, List<GameObject> buttons, Action onClick)
    {
        var button = Instantiate(Prefabs.Instance!.interiorButtonPrefab, parent.Transform);
        buttons.Add(button);
        button.GetComponent<Button>()!.OnClick.AddListener(onClick);
        return InteriorButtonPicture(button);
    }

    /// <summary>The picture of an interior button: the image widget of its child "Picture".</summary>
    internal static Image InteriorButtonPicture(GameObject button) =>
        button.Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;

    private static void SizeColumn(RectTransform parent, List<GameObject> buttons) =>
        parent.SetSizeWithCurrentAnchors(RectAxis.Vertical, ButtonSize(Prefabs.Instance!.interiorButtonPrefab, parent, buttons));

    /// <summary>
    /// Puts the filled columns side by side from the right, in the order their offsets gave them (ties in declaration
    /// order): the model column keeps a place for its variant's styles, which a variant without styles leaves empty.
    /// </summary>
    private void CloseGaps()
    {
        var filled = new[] { (multiModelsButtonsParent, multiModelsButtons), (customizableButtonsParent, customizableButtons), (twoStateButtonsParent, stateButtons), (linkButtonParent, linkButtons) }
            .Where(column => column.Item2.Count > 0)
            .Select(column => column.Item1)
            .OrderByDescending(parent => parent.AnchoredPosition.X)
            .ToList();
        for (int i = 0; i < filled.Count; i++)
        {
            filled[i].AnchoredPosition = new System.Numerics.Vector2(InitialButtonsOffset + i * ButtonsOffset, filled[i].AnchoredPosition.Y);
        }
    }

    private static void PlaceColumn(RectTransform parent, List<GameObject> buttons, float xOffset)
    {
        SizeColumn(parent, buttons);
        parent.AnchoredPosition += new System.Numerics.Vector2(xOffset, 0);
    }
}

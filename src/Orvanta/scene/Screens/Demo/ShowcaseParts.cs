using Customizations;
using DefaultNamespace;
using Orvanta.Engine;

/// <summary>The showcase object's model variants: one child shown at a time, each with its button picture.</summary>
internal sealed class ShowcaseVariants : Behaviour, IModelVariants
{
    public GameObject[] models = [];
    public Sprite[] sprites = [];

    public int ModelsAmount => models.Length;

    public Sprite? ModelSprite(int modelId) => sprites[modelId];

    public void ShowModelWithStyle(int modelId, int styleId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(modelId);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(modelId, models.Length);
        foreach (var model in models) model.SetActive(false);
        UI.Instance!.HideCustomizableButtons();
        models[modelId].SetActive(true);
        if (models[modelId].GetComponent<ICustomizable>() is not { } styles) return;
        UI.Instance.ShowCustomizableButtons(styles, UI.ButtonsOffset);
        styles.Customize(styleId);
    }
}

/// <summary>Styles as colours of the upholstery; the buttons show colour swatches.</summary>
internal sealed class ShowcaseStyles : Behaviour, ICustomizable
{
    public MeshRenderer[] renderers = [];
    public Color[] colors = [];
    public Sprite[] swatches = [];

    public int Styles => colors.Length;

    /// <summary>The chosen style; a remembered style this variant lacks leaves it unchanged.</summary>
    public int Current { get; private set; }

    public void Customize(int id)
    {
        if (id < 0 || id >= colors.Length) return;
        Current = id;
        foreach (var renderer in renderers) renderer.SharedMaterial!.Color = colors[id];
    }

    public Sprite Thumbnail(int id) => swatches[id];
}

/// <summary>A part of the showcase shown or hidden by its button.</summary>
internal sealed class ShowcaseSwitch : TwoStateElement
{
    public GameObject part = null!;

    public override void Initialize() => transform = part.Transform;

    public override void SwitchState()
    {
        base.SwitchState();
        part.SetActive(!IsObjectInSecondState);
    }
}

/// <summary>The showcase's call-to-action link.</summary>
internal sealed class ShowcaseLink : Behaviour, ILinkable
{
    public string url = "";
    public Sprite? logo;

    public Sprite? Logo => logo;

    public void Open() => Application.OpenUrl(url);
}

/// <summary>The showcase as the current object.</summary>
internal sealed record ShowcaseTarget(GameObject GameObject) : IUniqueTarget;

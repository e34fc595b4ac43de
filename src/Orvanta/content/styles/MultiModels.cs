using Customizations;
using Orvanta.Engine;

/// <summary>Model variants of the content, one shown at a time, each with the picture of its button.</summary>
public class MultiModels : Behaviour
{
    public GameObject[] models = [];

    /// <summary>The button picture of each variant, same index as <see cref="models"/>.</summary>
    public Sprite[] sprites = [];

    public int ModelsAmount => models.Length;

    /// <exception cref="InvalidOperationException">The variants and their pictures differ in number.</exception>
    protected override void Awake()
    {
        if (models.Length != sprites.Length) throw new InvalidOperationException("Wrong data! models.Length != sprites.Length");
    }

    /// <summary>The picture of a variant's button; the drawn variant icon where the content has none.</summary>
    public Sprite Picture(int modelId) => modelId < sprites.Length && sprites[modelId] is { } sprite ? sprite : ElementIcons.Variant;

    /// <summary>Shows the variant alone; a variant that offers styles gets its style column and the style.</summary>
    public void ShowModelWithStyle(int modelId, int styleId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(modelId);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(modelId, models.Length);
        foreach (var model in models)
            if (model) model.SetActive(false);
        UI.Instance!.HideCustomizableButtons();
        if (!models[modelId]) return;
        models[modelId].SetActive(true);
        if (models[modelId].GetComponent<ICustomizable>() is not { } styles) return;
        UI.Instance.ShowCustomizableButtons(styles, UI.ButtonsOffset);
        styles.Customize(styleId);
    }
}

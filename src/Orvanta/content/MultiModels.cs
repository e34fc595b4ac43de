using Customizations;
using Orvanta.Engine;

/// <summary>Model variants of the content, one shown at a time, each with the picture of its button.</summary>
public class MultiModels : Behaviour
{
    public GameObject[] models = [];

    /// <summary>The button picture of each variant, same index as <see cref="models"/>.</summary>
    public Sprite[] sprites = [];

    public int ModelsAmount => models.Length;

    /// <summary>Shows the variant alone; a variant that offers styles gets its style column and the style.</summary>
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

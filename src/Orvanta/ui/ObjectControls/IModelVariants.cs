using Orvanta.Engine;

/// <summary>What the model column needs of content with model variants, one shown at a time.</summary>
public interface IModelVariants
{
    int ModelsAmount { get; }

    /// <summary>The button picture of variant <paramref name="modelId"/>.</summary>
    Sprite? ModelSprite(int modelId);

    /// <summary>Shows one variant with one style; also rebuilds the style column for it.</summary>
    void ShowModelWithStyle(int modelId, int styleId);
}

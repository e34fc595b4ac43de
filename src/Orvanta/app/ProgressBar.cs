using Orvanta.Engine;

/// <summary>The bar of the start panel.</summary>
public class ProgressBar : Behaviour
{
    public float maxValue;
    public float currentValue;

    /// <summary>The shown fraction; not clamped, so 1 or more is a full bar.</summary>
    public float Fraction => currentValue / maxValue;

    public void AddValue(float incValue) => currentValue += incValue;
}

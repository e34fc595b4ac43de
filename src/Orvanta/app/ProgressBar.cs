using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The start panel's bar: the filler's fill fraction is the progress, not clamped (1 or more is full).</summary>
public class ProgressBar : Behaviour
{
    /// <summary>An image in fill mode.</summary>
    public Image filler = null!;
    /// <summary>The value of a full bar.</summary>
    public float maxValue;
    /// <summary>The progress in the units of <see cref="maxValue"/>; may pass it.</summary>
    public float currentValue;

    /// <summary>Starts over at 0 of a new maximum; the bar's look is left as it is.</summary>
    public void Initialize(float maxValue)
    {
        this.maxValue = maxValue;
        currentValue = 0;
    }

    public void AddValue(float incValue)
    {
        currentValue += incValue;
        filler.FillAmount = currentValue / maxValue;
    }

    public void SetProgressValueNorm(float newValueNorm)
    {
        currentValue = newValueNorm * maxValue;
        filler.FillAmount = newValueNorm;
    }
}

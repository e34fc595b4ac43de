using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>Makes a radial fill grow and shrink around its ring, so a wait visibly goes on.</summary>
internal sealed class Spinner : Behaviour
{
    private const float Period = 1.6f;

    public Image arc = null!;

    protected override void Update()
    {
        var phase = Time.GameTime / Period % 1f;
        var grow = phase < 0.5f;
        arc.FillClockwise = grow;
        arc.FillAmount = grow ? 0.06f + phase * 1.8f : 0.06f + (1 - phase) * 1.8f;
    }
}

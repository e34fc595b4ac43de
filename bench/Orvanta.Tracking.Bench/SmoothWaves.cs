namespace Orvanta.Tracking.Bench;

/// <summary>Sums of sines with random phases and rates: smooth camera paths, different on every pass.</summary>
internal sealed class SmoothWaves(Random random, int count)
{
    private readonly (double Rate, double Phase)[] waves = Enumerable.Range(0, count)
        .Select(_ => (0.6 + random.NextDouble() * 0.9, random.NextDouble())).ToArray();

    /// <summary>Wave <paramref name="i"/> at progress t through a pass (0 to 1): from -1 to 1, 0.6 to 1.5 cycles a pass.</summary>
    public double At(int i, double t) => Math.Sin(2 * Math.PI * (waves[i].Rate * t + waves[i].Phase));

    /// <summary>Wave <paramref name="i"/> mapped onto min to max geometrically, so that small values get as many frames as large ones.</summary>
    public double Between(int i, double t, double min, double max) =>
        Math.Exp(Math.Log(min) + (Math.Log(max) - Math.Log(min)) * (0.5 + 0.5 * At(i, t)));
}

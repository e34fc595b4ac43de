namespace Orvanta.Extensions;

public static class LongExtensions
{
    /// <summary>Megabytes of 1,000,000 bytes with two decimals, halves rounded to even.</summary>
    public static float ToMb(this long size) => MathF.Round((float)size / 10000f, MidpointRounding.ToEven) / 100f;
}

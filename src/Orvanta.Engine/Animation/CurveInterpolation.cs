namespace Orvanta.Engine;

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight between keys (spherical for rotations).</summary>
    Linear,

    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}

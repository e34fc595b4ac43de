using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Rotations, turned the short way between keys at an even angular speed.</summary>
[Serializable]
public sealed class QuaternionCurve(params IEnumerable<Keyframe<Quaternion>> keys) : KeyframeCurve<Quaternion>(keys)
{
    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}

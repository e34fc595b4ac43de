/*
 * Blends vectors component by component, for the position and scale curves of TransformCurves.
 */
using System.Numerics;

namespace Orvanta.Engine;

[Serializable]
public sealed class Vector3Curve(params IEnumerable<Keyframe<Vector3>> keys) : KeyframeCurve<Vector3>(keys)
{
    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

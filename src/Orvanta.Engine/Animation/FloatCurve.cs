/*
 * Blends numbers in a straight line: 2 to 6 at t 0.25 gives 3.
 */
namespace Orvanta.Engine;

[Serializable]
public sealed class FloatCurve(params IEnumerable<Keyframe<float>> keys) : KeyframeCurve<float>(keys)
{
    protected override float Interpolate(float a, float b, float t) => a + (b - a) * t;
}

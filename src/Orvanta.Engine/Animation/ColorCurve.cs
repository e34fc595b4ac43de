/*
 * Blends colours between the two neighbouring keys that KeyframeCurve.Evaluate picks.
 */
namespace Orvanta.Engine;

[Serializable]
public sealed class ColorCurve(params IEnumerable<Keyframe<Color>> keys) : KeyframeCurve<Color>(keys)
{
    protected override Color Interpolate(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

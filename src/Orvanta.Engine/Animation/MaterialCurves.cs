namespace Orvanta.Engine;

/// <summary>
/// A keyed material property of one object's renderer: a colour or a number. It changes the renderer's own copy of
/// its material, so the shared material and the other copies of the content are left alone.
/// </summary>
[Serializable]
public sealed class MaterialCurves : ClipBinding
{
    /// <summary>The property the main colour goes under.</summary>
    public const string MainColorProperty = "_Color";

    public string Property { get; set; } = MainColorProperty;
    public ColorCurve? Color { get; set; }
    public FloatCurve? Float { get; set; }

    public override float Duration => Math.Max(Color?.Duration ?? 0, Float?.Duration ?? 0);

    internal override string Key => base.Key + ":" + Property;

    internal override void Apply(Transform target, float time)
    {
        if (target.GetComponent<Renderer>()?.Material is not { } material) return;
        if (Color is { Keys.Count: > 0 })
        {
            var value = Color.Evaluate(time);
            if (Property == MainColorProperty) material.Color = value;
            else material.SetColor(Property, value);
        }
        if (Float is { Keys.Count: > 0 }) material.SetFloat(Property, Float.Evaluate(time));
    }
}

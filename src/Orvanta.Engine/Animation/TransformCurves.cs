namespace Orvanta.Engine;

/// <summary>The keyed pose of one object of an animated tree; channels without a curve are left alone.</summary>
[Serializable]
public sealed class TransformCurves : ClipBinding
{
    public Vector3Curve? Position { get; set; }
    public QuaternionCurve? Rotation { get; set; }
    public Vector3Curve? Scale { get; set; }

    public override float Duration => Math.Max(Position?.Duration ?? 0, Math.Max(Rotation?.Duration ?? 0, Scale?.Duration ?? 0));

    internal override void Apply(Transform target, float time)
    {
        if (Position is { Keys.Count: > 0 }) target.LocalPosition = Position.Evaluate(time);
        if (Rotation is { Keys.Count: > 0 }) target.LocalRotation = Rotation.Evaluate(time);
        if (Scale is { Keys.Count: > 0 }) target.LocalScale = Scale.Evaluate(time);
    }
}

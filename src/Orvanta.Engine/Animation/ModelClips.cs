/*
 * Turns a model's node animation into an AnimationClip that Animation and AnimatorState can play.
 * Channels are grouped by target path, and each group becomes one TransformCurves binding. The
 * result is cached per source, so its users share one clip, and a change to it, such as its wrap
 * mode, reaches them all.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvanta.Engine;

/// <summary>Clips made from the node animation of imported models (glTF), one per model clip, made on first use.</summary>
public static class ModelClips
{
    /// <summary>
    /// Looks sources up by reference and holds them weakly, so the cache does not keep an unloaded
    /// model's clip alive.
    /// </summary>
    private static readonly ConditionalWeakTable<NodeAnimationClip, AnimationClip> Made = new();

    public static AnimationClip ToAnimationClip(this NodeAnimationClip source) => Made.GetValue(source, Convert);

    private static AnimationClip Convert(NodeAnimationClip source)
    {
        var clip = new AnimationClip(source.Name);
        foreach (var path in source.Channels.Select(c => c.TargetPath).Distinct())
        {
            var curves = new TransformCurves { Path = path };
            foreach (var channel in source.Channels.Where(c => c.TargetPath == path))
            {
                var interpolation = channel.Interpolation == NodeAnimationInterpolation.Step ? CurveInterpolation.Step : CurveInterpolation.Linear;
                // Times and values pair up by index, so a surplus is dropped: 5 times with 4
                // values give 4 keys.
                int n = Math.Min(channel.Times.Length, channel.Values.Length);
                var times = channel.Times.AsSpan(0, n).ToArray();
                var values = channel.Values.AsSpan(0, n).ToArray();
                switch (channel.Property)
                {
                    case NodeAnimationProperty.Translation:
                        curves.Position = new Vector3Curve(times.Zip(values, (t, v) => new Keyframe<Vector3>(t, new Vector3(v.X, v.Y, v.Z)))) { Interpolation = interpolation };
                        break;
                    case NodeAnimationProperty.Scale:
                        curves.Scale = new Vector3Curve(times.Zip(values, (t, v) => new Keyframe<Vector3>(t, new Vector3(v.X, v.Y, v.Z)))) { Interpolation = interpolation };
                        break;
                    case NodeAnimationProperty.Rotation:
                        // Evaluate returns a stored key unblended at the ends and in Step mode, so
                        // keys must already have unit length.
                        curves.Rotation = new QuaternionCurve(times.Zip(values, (t, v) => new Keyframe<Quaternion>(t, Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W))))) { Interpolation = interpolation };
                        break;
                }
            }
            clip.SetCurves(curves);
        }
        return clip;
    }
}

using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Which part of a node's pose a channel moves.</summary>
public enum NodeAnimationProperty { Translation, Rotation, Scale }

/// <summary>How a channel's values run between two keys.</summary>
public enum NodeAnimationInterpolation { Step, Linear }

/// <summary>
/// Keys of one pose part of one node. Translation and scale values are (x, y, z, 0), rotations quaternions as
/// (x, y, z, w); one value per key time.
/// </summary>
public sealed record NodeAnimationChannel(
    string TargetPath,
    NodeAnimationProperty Property,
    NodeAnimationInterpolation Interpolation,
    float[] Times,
    Vector4[] Values);

/// <summary>
/// A clip of node animation as a model holds it, kept as data: each channel names its node by the path of names
/// from the template's root (as <see cref="Transform.Find"/> takes it).
/// </summary>
public sealed class NodeAnimationClip : DataAsset
{
    public NodeAnimationClip(string name, IReadOnlyList<NodeAnimationChannel> channels)
    {
        Name = name;
        Channels = channels;
        Duration = channels.Count == 0 ? 0 : channels.Max(c => c.Times.Length == 0 ? 0 : c.Times[^1]);
    }

    public IReadOnlyList<NodeAnimationChannel> Channels { get; }

    /// <summary>Seconds up to the last key of any channel.</summary>
    public float Duration { get; }
}

/*
 * Stores each node's pose relative to its parent and works out world values on demand by walking
 * up the parent chain, so nothing is cached and an ancestor's change shows at the next read. World
 * setters go the other way, converting through the parent into the local fields. A node's parent
 * field and the parent's child list record the same link and must change together; with no parent,
 * sibling order comes from SceneRuntime's root list instead. SetParent is the full move, covering
 * root list, scene membership, pose and active state, while the two internal attach and detach
 * methods change only the link.
 */
using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// Place of a scene object: parent, ordered children and local pose. Right-handed, Y up, forward is -Z.
/// </summary>
public sealed class Transform : Component
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    /// <summary>
    /// The live list itself, which GameObject's tree walks index directly; changing it there would
    /// leave the child's parent field out of step.
    /// </summary>
    internal List<Transform> ChildList => children;
    public Transform GetChild(int index) => children[index];
    public Transform Root => parent?.Root ?? this;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale 2 and position (5, 0, 0) take the
    /// point (1, 0, 0) to (2, 0, 0), then to (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, row-vector convention (v * M) as in System.Numerics.</summary>
    public Matrix4x4 LocalToWorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;

    /// <summary>
    /// A zero scale here or in an ancestor leaves no inverse; identity then makes
    /// InverseTransformPoint return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        // Undoes the parent's turn on the left, mirroring the getter: under a parent yawed 90
        // degrees, a world yaw of 120 is stored as 30.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents cause.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    /// <summary>Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        // Each angle comes back in 0 to 360, so a yaw set as -30 reads as about 330.
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.WorldUp, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The delta is in world axes, whatever way the object faces.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>Turns about a world axis through the object's position.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), MathUtil.Radians(degrees)) * Rotation;

    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        // Within a millionth of a unit there is no usable direction, so the rotation stays as it
        // was.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, worldUp ?? MathUtil.WorldUp);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneRuntime.Current.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { SceneRuntime.Current.MoveRoot(GameObject, index); return; }
        parent.children.Remove(this);
        // The index counts siblings after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as its own child; SetParent relies on that to
        // refuse parenting a node to itself.
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by name or by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Looks at direct children, inactive ones included, and takes the first match without
            // backtracking: with two children named A, "A/B" searches only the first.
            current = current.children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>Moves under a new parent; keeps the world pose when asked, else keeps the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {newParent.Name}");

        // These values derive from the parent chain, so they must be read before the link changes.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (parent is not null) parent.children.Remove(this);
        else SceneRuntime.Current.RemoveRoot(GameObject);

        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else SceneRuntime.Current.AddRoot(GameObject);
        // Runs before the active state is reported, because ActiveInHierarchy depends on the scene
        // flag this may change for the whole subtree.
        GameObject.InheritPlacement(newParent?.GameObject);

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 is stored as 3.
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        SceneRuntime.Current.ActiveStateChanged(GameObject, wasActive);
    }

    /// <summary>
    /// A divisor near zero would give a huge or infinite scale, so the world value is kept as the
    /// local one.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Expects a child with no parent and no root entry, as GameObject.Create supplies; neither is
    /// cleared here, and no active change is reported.
    /// </summary>
    internal void AttachChildForClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void CopyPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
    }

    /// <summary>
    /// Cuts only the upward link: children stay attached and the root list is untouched.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        parent = null;
    }
}

using System.Numerics;

namespace Orvanta.Tracking.Emulation;

/// <summary>One flat side of a solid, cut into tiles, with what lies or hangs on it (drawn over it, in order).</summary>
internal sealed class RoomFace(string name, TexturedQuad whole, int columns = 1, int rows = 1)
{
    public string Name { get; } = name;
    public TexturedQuad Whole { get; } = whole;
    public IReadOnlyList<TexturedQuad> Tiles { get; } = whole.Tiles(columns, rows).ToArray();
    public List<TexturedQuad> Decals { get; } = [];
}

/// <summary>
/// A box of the room with axis-aligned bounds: the room's own shell (seen from inside) or a piece of furniture
/// (seen from outside). Faces of one box never overlap on screen once the back faces are dropped.
/// </summary>
internal sealed class RoomSolid(string name, Vector3 min, Vector3 max, IReadOnlyList<RoomFace> faces)
{
    public string Name { get; } = name;
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;
    public IReadOnlyList<RoomFace> Faces { get; } = faces;

    public Vector3 Centre => (Min + Max) / 2;

    /// <summary>
    /// True when this box must be drawn before <paramref name="other"/> for an eye at <paramref name="eye"/>: a plane
    /// between the two leaves the other on the eye's side. Null for boxes that overlap.
    /// </summary>
    public bool? IsBehind(RoomSolid other, Vector3 eye)
    {
        bool? answer = null;
        var widestGap = float.NegativeInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float thisMin = Min[axis], thisMax = Max[axis], otherMin = other.Min[axis], otherMax = other.Max[axis];
            var gapAbove = otherMin - thisMax; // other lies on the high side of this
            var gapBelow = thisMin - otherMax; // other lies on the low side of this
            if (gapAbove >= 0 && gapAbove > widestGap)
            {
                widestGap = gapAbove;
                answer = eye[axis] > (thisMax + otherMin) / 2;
            }
            if (gapBelow >= 0 && gapBelow > widestGap)
            {
                widestGap = gapBelow;
                answer = eye[axis] < (otherMax + thisMin) / 2;
            }
        }
        return answer;
    }

    /// <summary>The solids in painter's order for the eye: each after every solid it may hide.</summary>
    public static List<RoomSolid> FarToNear(IReadOnlyList<RoomSolid> solids, Vector3 eye)
    {
        var order = new List<RoomSolid>(solids.Count);
        FarToNear(solids, eye, new List<RoomSolid>(solids.Count), order);
        return order;
    }

    /// <summary>Fills <paramref name="order"/> in painter's order, with <paramref name="left"/> as scratch: no allocation once the lists have grown.</summary>
    public static void FarToNear(IReadOnlyList<RoomSolid> solids, Vector3 eye, List<RoomSolid> left, List<RoomSolid> order)
    {
        left.Clear();
        order.Clear();
        for (var i = 0; i < solids.Count; i++) left.Add(solids[i]);
        while (left.Count > 0)
        {
            // A solid goes next when no remaining one must come before it; in a cycle the farthest breaks it.
            var next = -1;
            var farthest = 0;
            for (var c = 0; c < left.Count && next < 0; c++)
            {
                var free = true;
                for (var o = 0; o < left.Count && free; o++)
                    free = o == c || left[o].IsBehind(left[c], eye) != true;
                if (free) next = c;
                if (Vector3.DistanceSquared(left[c].Centre, eye) > Vector3.DistanceSquared(left[farthest].Centre, eye)) farthest = c;
            }
            if (next < 0) next = farthest;
            order.Add(left[next]);
            left.RemoveAt(next);
        }
    }
}

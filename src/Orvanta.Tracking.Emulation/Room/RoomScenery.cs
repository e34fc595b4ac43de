/*
 * Builds the fixed scene from the tables in RoomShape, in an order that matters: the shell, the
 * furniture, a lookup of their faces by name, and last the flat furnishings, which need that
 * lookup. Faces and furnishings alike get their texture through Painted, which asks SceneryCache
 * for it and hands over a callback that paints and lights it. Painting runs in parallel, but
 * results are stored by index, so their order does not depend on thread timing. The first use of
 * Instance triggers the work and waits for it.
 */
using Orvanta.Engine;
using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// The room without its target pictures, painted and lit once per process and shared by every room: the shell
/// (floor, walls, ceiling, seen from inside) and the furniture, with the furnishings laid on their faces.
/// </summary>
internal sealed class RoomScenery
{
    /// <summary>
    /// One thread builds while others that ask meanwhile wait. An exception from the constructor is
    /// kept and thrown again on later access, without a second attempt.
    /// </summary>
    private static readonly Lazy<RoomScenery> Shared = new(() => new RoomScenery(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static RoomScenery Instance => Shared.Value;

    private RoomScenery()
    {
        // Corner is the top left as seen from inside the room. RoomLighting.Bake takes the lit
        // side from Down x Across: for the floor, (0, 0, 6) x (6, 0, 0) points to +y, into the
        // room. Swapping the edges would light the outside.
        var shellFaces = new (string Name, Vector3 Corner, Vector3 Across, Vector3 Down, Finish Finish, int Columns, int Rows)[]
        {
            (RoomShape.Floor, new(-3, 0, -3), new(6, 0, 0), new(0, 0, 6), Finish.FloorPlanks, 6, 6),
            (RoomShape.Ceiling, new(-3, 2.6f, 3), new(6, 0, 0), new(0, 0, -6), Finish.Ceiling, 3, 3),
            (RoomShape.BackWall, new(-3, 2.6f, -3), new(6, 0, 0), new(0, -2.6f, 0), Finish.Plaster, 6, 2),
            (RoomShape.FrontWall, new(3, 2.6f, 3), new(-6, 0, 0), new(0, -2.6f, 0), Finish.Plaster, 6, 2),
            (RoomShape.LeftWall, new(-3, 2.6f, 3), new(0, 0, -6), new(0, -2.6f, 0), Finish.Plaster, 6, 2),
            (RoomShape.RightWall, new(3, 2.6f, -3), new(0, 0, 6), new(0, -2.6f, 0), Finish.Plaster, 6, 2),
        };
        var shell = new RoomFace[shellFaces.Length];
        Parallel.For(0, shellFaces.Length, i =>
        {
            var (name, corner, across, down, finish, columns, rows) = shellFaces[i];
            // Rounding per tile before multiplying makes the texture divide evenly into its
            // columns and rows.
            var size = new Size(TilePixels(across.Length() / columns, finish) * columns, TilePixels(down.Length() / rows, finish) * rows);
            shell[i] = new RoomFace(name, Painted(name, corner, across, down, finish, size), columns, rows);
        });
        Shell = new RoomSolid("room", RoomShape.Min, RoomShape.Max, shell);

        var furniture = new RoomSolid[RoomShape.Furniture.Count];
        Parallel.For(0, furniture.Length, i => furniture[i] = Solid(RoomShape.Furniture[i], i));
        Furniture = furniture;

        // These are the same RoomFace objects as in Shell and Furniture, so a decal added through
        // the lookup appears there too.
        Surfaces = Shell.Faces.Concat(Furniture.SelectMany(f => f.Faces)).GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First());
        var decals = new TexturedQuad[RoomShape.Furnishings.Count];
        Parallel.For(0, decals.Length, i => decals[i] = Furnishing(RoomShape.Furnishings[i]));
        // One after another, because List.Add is not thread-safe and the front wall receives two
        // decals; the table's order becomes their drawing order.
        for (var i = 0; i < decals.Length; i++) Surfaces[RoomShape.Furnishings[i].Surface].Decals.Add(decals[i]);
    }

    public RoomSolid Shell { get; }
    public IReadOnlyList<RoomSolid> Furniture { get; }

    /// <summary>Faces by name; pictures may be laid on the named surfaces of <see cref="RoomShape"/>.</summary>
    public IReadOnlyDictionary<string, RoomFace> Surfaces { get; }

    private static RoomSolid Solid(FurnitureBox box, int index)
    {
        Vector3 min = box.Min, max = box.Max, d = max - min;
        var candidates = new (Vector3 Normal, Vector3 Corner, Vector3 Across, Vector3 Down)[]
        {
            (MathUtil.WorldUp, new(min.X, max.Y, min.Z), new(d.X, 0, 0), new(0, 0, d.Z)),
            (-MathUtil.WorldUp, new(min.X, min.Y, max.Z), new(d.X, 0, 0), new(0, 0, -d.Z)),
            (Vector3.UnitZ, new(min.X, max.Y, max.Z), new(d.X, 0, 0), new(0, -d.Y, 0)),
            (-Vector3.UnitZ, new(max.X, max.Y, min.Z), new(-d.X, 0, 0), new(0, -d.Y, 0)),
            (Vector3.UnitX, new(max.X, max.Y, max.Z), new(0, 0, -d.Z), new(0, -d.Y, 0)),
            (-Vector3.UnitX, new(min.X, max.Y, min.Z), new(0, 0, d.Z), new(0, -d.Y, 0)),
        };
        var faces = new List<RoomFace>();
        foreach (var (normal, corner, across, down) in candidates)
        {
            // The sideboard reaches x = 3 and y = 0, so its +x side and underside are dropped and
            // four faces remain.
            if (AgainstShell(corner, normal)) continue;
            var top = normal == MathUtil.WorldUp;
            // The index keeps the table legs and the sofa arms apart in Surfaces. It also enters
            // the seed and the cache key, so reordering RoomShape.Furniture changes both.
            var name = top && box.TopSurface is { } surface ? surface : $"{box.Name} {index} {normal}";
            var finish = top ? box.Top : normal == box.FrontNormal && box.Front is { } front ? front : box.Sides;
            var density = FinishPainter.Density(finish);
            var size = new Size(Math.Max(2, (int)Math.Round(across.Length() * density)), Math.Max(2, (int)Math.Round(down.Length() * density)));
            faces.Add(new RoomFace(name, Painted(name, corner, across, down, finish, size)));
        }
        return new RoomSolid(box.Name, min, max, faces);
    }

    /// <summary>A face lying on the floor or a wall can never be seen.</summary>
    private static bool AgainstShell(Vector3 corner, Vector3 outward)
    {
        // The corner lies in the face's plane, so its coordinate along the normal's axis holds for
        // the whole face.
        var axis = MathF.Abs(outward.X) > 0.5f ? 0 : MathF.Abs(outward.Y) > 0.5f ? 1 : 2;
        var bound = outward[axis] > 0 ? RoomShape.Max[axis] : RoomShape.Min[axis];
        return MathF.Abs(corner[axis] - bound) < 1e-4f;
    }

    private TexturedQuad Furnishing(Furnishing furnishing)
    {
        var face = Surfaces[furnishing.Surface];
        var right = Vector3.Normalize(face.Whole.Across);
        var up = -Vector3.Normalize(face.Whole.Down);
        // The window, centred at (-1.8, 1.55, -3) and 1.2 by 1.3 m, gets its top left corner at
        // (-2.4, 2.2, -3). The centre must already lie on the face, as nothing projects it there.
        var corner = furnishing.Centre - right * (furnishing.Size.X / 2) + up * (furnishing.Size.Y / 2);
        var density = FinishPainter.Density(furnishing.Finish);
        var size = new Size((int)Math.Round(furnishing.Size.X * density), (int)Math.Round(furnishing.Size.Y * density));
        return Painted(furnishing.Finish.ToString(), corner, right * furnishing.Size.X, -up * furnishing.Size.Y, furnishing.Finish, size);
    }

    private static TexturedQuad Painted(string name, Vector3 corner, Vector3 across, Vector3 down, Finish finish, Size size)
    {
        // Position and edges belong in the key because the baked light depends on them, and the
        // name because it seeds the painter.
        var texture = SceneryCache.Get($"{name} {finish} {size.Width}x{size.Height} {corner} {across} {down}", size, () =>
        {
            var painted = FinishPainter.Paint(finish, size, across.Length(), down.Length(), Seed(name));
            if (finish != Finish.Window) RoomLighting.Bake(painted, corner, across, down);
            return painted;
        });
        return new TexturedQuad(corner, across, down, new TexturePyramid(texture));
    }

    /// <summary>Whole tiles at every pyramid level: a multiple of 2^MaxLevel pixels, near the finish's density.</summary>
    private static int TilePixels(float metres, Finish finish)
    {
        const int unit = 1 << TexturePyramid.MaxLevel;
        // If the unit were 16, a tile wanting 100 pixels would get 96; a tiny tile still gets one
        // unit.
        return Math.Max(unit, (int)Math.Round(metres * FinishPainter.Density(finish) / unit) * unit);
    }

    /// <summary>FNV-1a of the face's name: a stable seed, unlike string hash codes.</summary>
    private static ulong Seed(string name)
    {
        var hash = 14695981039346656037UL;
        // Takes each UTF-16 char whole, not byte by byte, and relies on the product wrapping at 64
        // bits.
        foreach (var c in name) hash = (hash ^ c) * 1099511628211UL;
        return hash;
    }
}

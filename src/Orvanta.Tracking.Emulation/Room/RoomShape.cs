using System.Numerics;

namespace Orvanta.Tracking.Emulation;

/// <summary>A piece of furniture: an axis-aligned box, the finish of its sides and top, and the name its top goes by as a surface.</summary>
internal sealed record FurnitureBox(string Name, Vector3 Min, Vector3 Max, Finish Sides, Finish Top, string? TopSurface = null, Finish? Front = null, Vector3? FrontNormal = null);

/// <summary>Something flat on a room face that is no target: a rug, a window, a door, a painting; its centre in room coordinates, its size across and up the face.</summary>
internal sealed record Furnishing(string Surface, Vector3 Centre, Vector2 Size, Finish Finish);

/// <summary>
/// The furnished room: 6 m by 6 m, 2.6 m high, the floor at y = 0 from x, z = -3 to 3; a table in the middle, a
/// sofa on the left wall, a sideboard on the right wall, a bookcase at the back, a window, a door and a painting.
/// </summary>
internal static class RoomShape
{
    public static readonly Vector3 Min = new(-3, 0, -3);
    public static readonly Vector3 Max = new(3, 2.6f, 3);

    public const string Floor = "floor";
    public const string Ceiling = "ceiling";
    public const string BackWall = "back-wall";
    public const string FrontWall = "front-wall";
    public const string LeftWall = "left-wall";
    public const string RightWall = "right-wall";
    public const string Table = "table";
    public const string Sideboard = "sideboard";

    private const float TableTop = 0.76f;

    public static readonly IReadOnlyList<FurnitureBox> Furniture =
    [
        new("table top", new(-0.7f, TableTop - 0.04f, -0.7f), new(0.7f, TableTop, 0.1f), Finish.Oak, Finish.Oak, Table),
        .. TableLegs(),
        new("sideboard", new(2.55f, 0, -1.6f), new(3, 0.85f, 0), Finish.PaintedWood, Finish.PaintedWood, Sideboard, Finish.SideboardFront, -Vector3.UnitX),
        new("sofa seat", new(-3, 0, -0.2f), new(-2.1f, 0.45f, 1.8f), Finish.Fabric, Finish.Fabric),
        new("sofa back", new(-3, 0.45f, -0.2f), new(-2.8f, 0.9f, 1.8f), Finish.Fabric, Finish.Fabric),
        new("sofa arm", new(-2.8f, 0.45f, -0.2f), new(-2.1f, 0.62f, -0.05f), Finish.Fabric, Finish.Fabric),
        new("sofa arm", new(-2.8f, 0.45f, 1.65f), new(-2.1f, 0.62f, 1.8f), Finish.Fabric, Finish.Fabric),
        new("bookcase", new(1.3f, 0, -3), new(2.3f, 1.9f, -2.65f), Finish.DarkWood, Finish.DarkWood, null, Finish.Bookshelf, Vector3.UnitZ),
    ];

    public static readonly IReadOnlyList<Furnishing> Furnishings =
    [
        new(Floor, new(0, 0, -0.3f), new(2.6f, 2.0f), Finish.Rug),
        new(BackWall, new(-1.8f, 1.55f, -3), new(1.2f, 1.3f), Finish.Window),
        new(FrontWall, new(1.65f, 1.02f, 3), new(0.9f, 2.04f), Finish.Door),
        new(FrontWall, new(-1.0f, 1.55f, 3), new(1.0f, 0.7f), Finish.Painting),
    ];

    /// <summary>The point where the ceiling lamp hangs.</summary>
    public static readonly Vector3 Lamp = new(0, 2.45f, -0.3f);

    /// <summary>Where the phone is first: standing in front of the table, looking down at it.</summary>
    public static readonly Vector3 StartPosition = new(0, 1.45f, 1.4f);
    public static readonly Vector3 StartTarget = new(0, TableTop, -0.3f);

    /// <summary>Where the phone may go: inside the walls and under the ceiling, with room for its body.</summary>
    public static (Vector3 Min, Vector3 Max) WalkBounds => (Min + new Vector3(0.15f, 0.05f, 0.15f), Max - new Vector3(0.15f, 0.15f, 0.15f));

    private static IEnumerable<FurnitureBox> TableLegs()
    {
        foreach (var x in new[] { -0.64f, 0.58f })
            foreach (var z in new[] { -0.64f, 0.02f })
                yield return new FurnitureBox("table leg", new(x, 0, z), new(x + 0.06f, TableTop - 0.04f, z + 0.06f), Finish.DarkWood, Finish.DarkWood);
    }
}

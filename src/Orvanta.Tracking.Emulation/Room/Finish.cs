namespace Orvanta.Tracking.Emulation;

/// <summary>The look of a surface of the room; each is painted procedurally at its own pixel density.</summary>
internal enum Finish
{
    FloorPlanks,
    Plaster,
    Ceiling,
    Oak,
    DarkWood,
    PaintedWood,
    SideboardFront,
    Fabric,
    Bookshelf,
    Rug,
    Window,
    Door,
    Painting,
}

using System.Numerics;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class PainterOrderTests
{
    private static RoomSolid Box(string name, Vector3 min, Vector3 max) => new(name, min, max, []);

    public static TheoryData<string, string, Vector3, string> Cases => new()
    {
        // A table top over a leg: from above the leg goes first, from below the top does.
        { "top 0,0.72,0 1,0.76,1", "leg 0,0,0 0.1,0.72,0.1", new Vector3(0.5f, 1.6f, 0.5f), "leg" },
        { "top 0,0.72,0 1,0.76,1", "leg 0,0,0 0.1,0.72,0.1", new Vector3(0.5f, 0.3f, 2f), "top" },
        // Side by side along x: the one away from the eye goes first, whichever is listed first.
        { "west -2,0,0 -1,1,1", "east 1,0,0 2,1,1", new Vector3(3, 0.5f, 0.5f), "west" },
        { "east 1,0,0 2,1,1", "west -2,0,0 -1,1,1", new Vector3(-3, 0.5f, 0.5f), "east" },
        // Boxes apart on two axes: the wider gap decides.
        { "near 0,0,0 1,1,1", "far 1.1,0,3 2,1,4", new Vector3(0.5f, 0.5f, -2f), "far" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FurnitureIsDrawnFarToNear(string first, string second, Vector3 eye, string drawnFirst)
    {
        var order = RoomSolid.FarToNear([Parse(first), Parse(second)], eye);
        Assert.Equal(drawnFirst, order[0].Name);
    }

    private static RoomSolid Parse(string text)
    {
        var parts = text.Split(' ');
        static Vector3 V(string s)
        {
            var v = s.Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new Vector3(v[0], v[1], v[2]);
        }
        return Box(parts[0], V(parts[1]), V(parts[2]));
    }
}

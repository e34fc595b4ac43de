/*
 * Builds a plain room from one plane and several boxes, all children of a single Room object.
 * MainScene calls Compose only when the AR controller has no camera source. Compose holds the
 * sizes, colours and positions, and Part turns them into rendered children.
 */
using System.Numerics;
using Orvanta.Engine;

/// <summary>The room the camera looks into: a floor, walls and a table.</summary>
public static class RoomBackdrop
{
    public static void Compose()
    {
        var room = new GameObject("Room");
        Part(room, "Floor", Mesh.Plane(6, 6), Color.FromHex("#C9B79C"), Vector3.Zero);
        Part(room, "BackWall", Mesh.Box(new Vector3(6, 3, 0.1f)), Color.FromHex("#E8E4DC"), new Vector3(0, 1.5f, -3));
        Part(room, "SideWall", Mesh.Box(new Vector3(0.1f, 3, 6)), Color.FromHex("#DAD5CB"), new Vector3(-3, 1.5f, 0));
        Part(room, "TableTop", Mesh.Box(new Vector3(1.4f, 0.06f, 0.8f)), Color.FromHex("#8A5A3B"), new Vector3(0, 0.75f, 0));
        // Legs 0.72 high centred at 0.36 reach from the floor to 0.72, where the 0.06 thick top
        // centred at 0.75 begins. Change these heights together.
        foreach (var (x, z) in new[] { (-0.62f, -0.32f), (0.62f, -0.32f), (-0.62f, 0.32f), (0.62f, 0.32f) })
            Part(room, "TableLeg", Mesh.Box(new Vector3(0.06f, 0.72f, 0.06f)), Color.FromHex("#6E4529"), new Vector3(x, 0.36f, z));
    }

    private static void Part(GameObject room, string name, Mesh mesh, Color color, Vector3 position)
    {
        var part = GameObject.Create(name, room.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { Color = color };
    }
}

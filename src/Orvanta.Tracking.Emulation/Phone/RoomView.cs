using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Shows the virtual room behind the scene at the window's resolution: the quads the phone's camera drew for its
/// latest frame, handed to the main camera's <see cref="Backdrop"/>, which the GPU draws through the camera placed at
/// that frame's pose. The tracker keeps the camera's own frames; only the display is drawn this way.
/// </summary>
internal sealed class RoomView : Behaviour
{
    private readonly List<BackdropQuad> quads = [];
    private readonly List<TexturedQuad> drawn = [];
    private readonly VirtualRoom.DrawOrderScratch orderScratch = new();
    private VirtualRoomSource room = null!;
    private Backdrop backdrop = null!;
    private Vector3? eye;
    private Task prepared = Task.CompletedTask;

    public static void Compose(GameObject camera, VirtualRoomSource room)
    {
        var view = camera.AddComponent<RoomView>();
        view.room = room;
        view.backdrop = camera.AddComponent<Backdrop>();
        // Some 60 MB of pictures and their mipmaps: made off the frame loop, which shows the camera's own frames
        // until they are there.
        view.prepared = Task.Run(room.Room.PrepareDisplays);
    }

    // After the camera took its frame in this update: the order of the quads follows the frame's pose.
    protected override void LateUpdate()
    {
        if (room.Pose is not { } pose || pose.Position == eye) return;
        if (!prepared.IsCompleted) return;
        room.Room.DrawOrder(pose.Position, drawn, orderScratch);
        eye = pose.Position;
        quads.Clear();
        foreach (var quad in drawn)
        {
            var texture = quad.Texture.Display();
            var uv = quad.Region is { } r
                ? new Rect((float)r.X / texture.Width, (float)r.Y / texture.Height, (float)r.Width / texture.Width, (float)r.Height / texture.Height)
                : new Rect(0, 0, 1, 1);
            quads.Add(new BackdropQuad(quad.Corner, quad.Across, quad.Down, texture, uv));
        }
        backdrop.SetQuads(quads);
    }
}

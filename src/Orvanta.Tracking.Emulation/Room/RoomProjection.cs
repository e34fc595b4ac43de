using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws the room from a pose into a BGR picture through a lens, without any of the sensor's effects: the visible
/// quads near to far, each pixel sampled once, the rest the room's dark background. Follows the size of the picture
/// it is handed; one caller (thread) at a time.
/// </summary>
internal sealed class RoomProjection
{
    private static readonly Vec3b Background = new(40, 40, 40);

    private readonly List<TexturedQuad> quads = [];
    private readonly VirtualRoom.DrawOrderScratch orderScratch = new();
    private PlanarRenderer? planes;

    public void Draw(VirtualRoom room, DevicePose pose, CameraIntrinsics intrinsics, Mat target)
    {
        if (planes is null || planes.Width != target.Width || planes.Height != target.Height)
            planes = new PlanarRenderer(target.Width, target.Height);
        room.DrawOrder(pose.Position, quads, orderScratch);
        planes.Begin(target);
        for (var i = quads.Count - 1; i >= 0 && !planes.IsFull; i--) planes.Draw(quads[i], pose, intrinsics);
        planes.FillRest(Background);
    }
}

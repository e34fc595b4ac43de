using OpenCvSharp;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>Frames of the virtual room: the emulated phone put at each view's pose and the room drawn from there.</summary>
public sealed class RoomFrameSource(VirtualRoomSource phone) : ISweepFrameSource
{
    public CameraIntrinsics Intrinsics => phone.Intrinsics;

    public void Render(SweepView view, Mat grey)
    {
        phone.PhonePose = view.Phone ?? throw new ArgumentException($"View {view.FrameIndex} has no phone pose to draw the room from.", nameof(view));
        phone.Update();
        phone.Frame.Grey.CopyTo(grey);
    }

    /// <summary>Disposes the phone, and with it the room it owns.</summary>
    public void Dispose() => phone.Dispose();
}

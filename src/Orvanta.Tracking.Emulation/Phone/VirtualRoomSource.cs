using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// The emulated phone in the virtual room as a camera source: the room is drawn from <see cref="PhonePose"/>, which
/// <see cref="PhoneController"/> (or a script) moves. It has motion tracking: the pose of each frame, the floor and
/// hits on it, and it reports the emulated phone's model. Drawn on its own thread, it also draws each frame's view at
/// the screen's size, so that the screen shows the room sharply where the camera's own frames are smaller.
/// </summary>
public sealed class VirtualRoomSource : CameraSource
{
    /// <summary>Frames a second of the emulated camera, drawn on the room's own thread.</summary>
    public const double FramesPerSecond = 30;

    private readonly RoomRenderer renderer;
    private readonly RoomRenderThread? renderThread;
    private readonly RoomProjection screenProjection = new();
    private readonly FrameTexture? screen;
    private (int Width, int Height) drawnScreenSize;
    private bool screenShown;
    private readonly bool ownsRoom;
    private readonly object poseGate = new();
    private DevicePose phonePose;

    /// <param name="ownsRoom">Dispose the room with the source.</param>
    /// <param name="pacing">By default each update draws its frame (the caller drives the room); the app's room draws on its own thread.</param>
    public VirtualRoomSource(VirtualRoom room, EmulatedDeviceModel? device = null, RoomRenderOptions? options = null,
        int width = DefaultWidth, int height = DefaultHeight, bool ownsRoom = true, RoomPacing pacing = RoomPacing.Stepped) : base(width, height)
    {
        Room = room;
        Device = device ?? EmulatedDeviceModel.Default;
        Intrinsics = Device.Intrinsics(width, height);
        renderer = new RoomRenderer(width, height, options ?? RoomRenderOptions.Phone);
        phonePose = room.StartPose;
        this.ownsRoom = ownsRoom;
        Pacing = pacing;
        if (pacing == RoomPacing.OwnThread)
        {
            renderThread = new RoomRenderThread(width, height, FramesPerSecond, () => PhonePose, Draw);
            screen = new FrameTexture(width, height);
        }
    }

    /// <summary>The virtual room from its settings; a bad layout or picture costs only itself (logged).</summary>
    public static VirtualRoomSource Open(VirtualRoomSettings settings)
    {
        var layout = settings.LayoutPath is null ? RoomLayout.Sample() : RoomLayout.Load(settings.LayoutPath);
        // A room drawn live is looked at by a person; a stepped one feeds tests whose frames follow from their pose alone.
        var render = settings.Render ?? (settings.Pacing == RoomPacing.OwnThread ? RoomRenderOptions.LiveCamera : RoomRenderOptions.Phone);
        var source = new VirtualRoomSource(VirtualRoom.Create(layout, settings.PicturesFolder), settings.Device, render,
            pacing: settings.Pacing);
        EngineLog.Info($"Camera: {source.Description}, emulating {source.DeviceModel}, {source.Room.Pictures.Count} pictures");
        return source;
    }

    public VirtualRoom Room { get; }
    public RoomPacing Pacing { get; }
    public EmulatedDeviceModel Device { get; }

    /// <summary>The model name the emulated phone reports.</summary>
    public override string DeviceModel => Device.Name;

    public override string Description => "virtual room";
    public override CameraIntrinsics Intrinsics { get; }

    /// <summary>Where the phone is now; the next frame is taken from here.</summary>
    public DevicePose PhonePose
    {
        get { lock (poseGate) return phonePose; }
        set { lock (poseGate) phonePose = value; }
    }

    public override FloorPlane Floor => Room.Floor;

    /// <summary>The view drawn at the screen's size once there is one; until then, the camera's frame.</summary>
    public override Texture2D Background => screenShown ? screen!.Texture : base.Background;

    protected override bool Acquire(CameraFrame frame)
    {
        if (renderThread is not null)
        {
            renderThread.DrawForScreen(Screen.Width, Screen.Height);
            if (!renderThread.TakeNewest(frame.Colour, out var drawnFrom, screen)) return false;
            screenShown = screen!.Texture.Width == Screen.Width && screen.Texture.Height == Screen.Height;
            Pose = drawnFrom;
            return true;
        }
        var pose = PhonePose;
        renderer.Render(Room, pose, Intrinsics, frame.Colour, frame.Number + 1);
        Pose = pose;
        return true;
    }

    /// <summary>
    /// On the room's thread: the camera's frame and, when asked for, the screen's view of the same pose. A screen of a
    /// new size gets its view at once, also from a phone standing still.
    /// </summary>
    private bool Draw(DevicePose pose, Mat frame, Mat? screenPicture, long number)
    {
        var screenSize = screenPicture is null ? default : (screenPicture.Width, screenPicture.Height);
        if (!renderer.Render(Room, pose, Intrinsics, frame, number, again: screenSize != drawnScreenSize)) return false;
        if (screenPicture is not null)
            screenProjection.Draw(Room, pose, CameraFit.ScreenIntrinsics(Intrinsics, screenPicture.Width, screenPicture.Height), screenPicture);
        drawnScreenSize = screenSize;
        return true;
    }

    /// <summary>Where every picture of the room is in the latest frame (before the first, from the phone's pose).</summary>
    internal IReadOnlyList<PictureTruth> GroundTruth()
    {
        var pose = Pose ?? PhonePose;
        return Room.Pictures.Select(p => PictureTruth.Of(p, pose, Intrinsics)).ToArray();
    }

    protected override void Release()
    {
        renderThread?.Dispose();
        screen?.Dispose();
        renderer.Dispose();
        if (ownsRoom) Room.Dispose();
    }
}

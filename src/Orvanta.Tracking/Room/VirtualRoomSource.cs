using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Room;

/// <summary>
/// The emulated phone in the virtual room as a camera source: each <see cref="CameraSource.Update"/> renders the
/// room from <see cref="PhonePose"/>, which <see cref="PhoneController"/> (or a script) moves. It has motion
/// tracking: the pose of each frame and hits on the floor.
/// </summary>
public sealed class VirtualRoomSource : CameraSource
{
    private readonly RoomRenderer renderer;
    private readonly bool ownsRoom;

    /// <param name="ownsRoom">Dispose the room with the source.</param>
    public VirtualRoomSource(VirtualRoom room, EmulatedDeviceModel? device = null, RoomRenderOptions? options = null,
        int width = DefaultWidth, int height = DefaultHeight, bool ownsRoom = true) : base(width, height)
    {
        Room = room;
        Device = device ?? EmulatedDeviceModel.FromSetting();
        Intrinsics = Device.Intrinsics(width, height);
        renderer = new RoomRenderer(width, height, options ?? RoomRenderOptions.Phone);
        PhonePose = room.StartPose;
        this.ownsRoom = ownsRoom;
    }

    public VirtualRoom Room { get; }
    public EmulatedDeviceModel Device { get; }

    /// <summary>The model name the device reports (the setting ORVANTA_DEVICE_MODEL, else a supported phone).</summary>
    public string DeviceModel => Device.Name;

    public override string Description => "virtual room";
    public override CameraIntrinsics Intrinsics { get; }

    /// <summary>Where the phone is now; the next frame is taken from here.</summary>
    public DevicePose PhonePose { get; set; }

    protected override FloorPlane Floor => Room.Floor;

    protected override bool Acquire(CameraFrame frame)
    {
        var pose = PhonePose;
        renderer.Render(Room, pose, Intrinsics, frame.Colour, frame.Number + 1);
        Pose = pose;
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
        renderer.Dispose();
        if (ownsRoom) Room.Dispose();
    }
}

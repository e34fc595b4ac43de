using Orvanta.Engine;
using Orvanta.Tracking.Room;

namespace Orvanta.Tracking.Sources;

/// <summary>Opens the chosen camera; one that cannot open is logged and the virtual room stands in, so the app always has a camera.</summary>
public static class CameraSources
{
    public static ICameraSource Open(CameraSourceChoice choice, VirtualRoomSettings room)
    {
        try
        {
            ICameraSource? source = choice.Kind switch
            {
                CameraSourceKind.Webcam => new WebcamSource(choice.DeviceIndex),
                CameraSourceKind.VideoFile => new VideoFileSource(choice.VideoPath!),
                _ => null,
            };
            if (source is not null)
            {
                EngineLog.Info($"Camera: {source.Description}");
                return source;
            }
        }
        catch (CameraSourceException ex)
        {
            EngineLog.Warning($"Camera \"{choice}\" is unavailable ({ex.Message}); the virtual room stands in");
        }
        var virtualRoom = OpenRoom(room);
        EngineLog.Info($"Camera: {virtualRoom.Description}, emulating {virtualRoom.DeviceModel}, {virtualRoom.Room.Pictures.Count} pictures");
        return virtualRoom;
    }

    /// <summary>The virtual room from its settings; a bad layout or picture costs only itself (logged).</summary>
    public static VirtualRoomSource OpenRoom(VirtualRoomSettings settings)
    {
        var layout = settings.LayoutPath is null ? RoomLayout.Sample() : RoomLayout.Load(settings.LayoutPath);
        return new VirtualRoomSource(VirtualRoom.Create(layout, settings.PicturesFolder), settings.Device, settings.Render);
    }
}

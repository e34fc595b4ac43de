using Orvanta.Engine;

namespace Orvanta.Tracking.Sources;

/// <summary>Opens the chosen camera; one that cannot open is logged and the stand-in opens instead, so the app always has a camera.</summary>
public static class CameraSources
{
    /// <param name="standIn">The camera of the "room" choice (the virtual room), also used when the chosen camera cannot open.</param>
    /// <param name="playVideo">Opens a video file, for instance with its recorded camera data; null plays the bare video.</param>
    public static ICameraSource Open(CameraSourceChoice choice, Func<ICameraSource> standIn, Func<string, ICameraSource>? playVideo = null)
    {
        try
        {
            ICameraSource? source = choice.Kind switch
            {
                CameraSourceKind.Webcam => new WebcamSource(choice.DeviceIndex),
                CameraSourceKind.VideoFile => playVideo is null ? new VideoFileSource(choice.VideoPath!) : playVideo(choice.VideoPath!),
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
        return standIn();
    }
}

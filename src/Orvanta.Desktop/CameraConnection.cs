using Orvanta.Tracking.Room;
using Orvanta.Tracking.Sources;

/// <summary>The AR camera: the one chosen on the command line or by setting, else the virtual room.</summary>
internal static class CameraConnection
{
    public static ICameraSource Open(string? choice, string? deviceModel, string sampleFolder)
    {
        // The room hangs the printed catalogue, whichever backend serves the app.
        SampleCatalogue.EnsureBuilt(sampleFolder);
        var device = deviceModel is null ? EmulatedDeviceModel.Default : new EmulatedDeviceModel(deviceModel);
        var room = new VirtualRoomSettings(SampleCatalogue.TargetPictures(sampleFolder), Device: device);
        return CameraSources.Open(CameraSourceChoice.Parse(choice), room);
    }
}

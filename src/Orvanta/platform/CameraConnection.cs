using Orvanta.Tracking;
using Orvanta.Tracking.Room;
using Orvanta.Tracking.Sources;

/// <summary>Gives the AR controller its camera: the one chosen on the command line or by setting, else the virtual room.</summary>
internal static class CameraConnection
{
    public static void Open(string? commandLineChoice, string sampleFolder)
    {
        // The room hangs the printed catalogue, whichever backend serves the app.
        SampleCatalogue.EnsureBuilt(sampleFolder);
        var room = new VirtualRoomSettings(SampleCatalogue.TargetPictures(sampleFolder));
        ArController.Instance.Configure(CameraSources.Open(CameraSourceChoice.FromSettings(commandLineChoice), room));
    }
}

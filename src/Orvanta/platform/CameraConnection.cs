using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

/// <summary>Gives the AR controller its camera: the one chosen on the command line or by setting, else the virtual room.</summary>
internal static class CameraConnection
{
    /// <summary>Opens the camera for the current scene; the virtual room when it is the camera, for its phone to be attached.</summary>
    public static VirtualRoomSource? Open(string? commandLineChoice, string sampleFolder)
    {
        // The room hangs the printed catalogue, whichever backend serves the app.
        SampleCatalogue.EnsureBuilt(sampleFolder);
        var room = new VirtualRoomSettings(SampleCatalogue.TargetPictures(sampleFolder));
        var source = CameraSources.Open(CameraSourceChoice.FromSettings(commandLineChoice), () => VirtualRoomSource.Open(room));
        ArController.Instance.Configure(source);
        return source as VirtualRoomSource;
    }

    /// <summary>Lets the user move the virtual room's phone in the composed scene, with the hint on how, in the app's look.</summary>
    public static void AttachPhone(SceneRuntime scene, VirtualRoomSource room)
    {
        var ui = UI.Instance ?? throw new InvalidOperationException("The scene has no main screen yet");
        EmulatedPhone.Attach(scene, room, new PhoneHintPlaces(ui.AddHintPills(), () => ui.ControlsUp));
    }
}

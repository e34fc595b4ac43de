using Orvanta.Engine;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

/// <summary>The AR camera: the one chosen on the command line or by setting, else the virtual room with its phone.</summary>
internal static class CameraConnection
{
    /// <summary>
    /// Starts on what opening the chosen camera will need and no other choice does: the virtual room's painting, kept
    /// in the cache folder from one run to the next.
    /// </summary>
    public static Task Prepare(string? choice, string cachePath) =>
        CameraSourceChoice.Parse(choice).Kind == CameraSourceKind.Room
            ? Task.Run(() => VirtualRoom.PaintScenery(Path.Combine(cachePath, "room")))
            : Task.CompletedTask;

    /// <param name="deviceModel">The model the emulated phone reports; null for its default.</param>
    /// <param name="sampleFolder">
    /// The sample cloud folder, already built: the room hangs its printed catalogue, whichever backend serves the app.
    /// </param>
    public static ICameraSource Open(string? choice, string? deviceModel, string sampleFolder)
    {
        var device = deviceModel is null ? EmulatedDeviceModel.Default : new EmulatedDeviceModel(deviceModel);
        var room = new VirtualRoomSettings(SampleCloudFolder.TargetPictures(sampleFolder), Device: device);
        return CameraSources.Open(CameraSourceChoice.Parse(choice), () => VirtualRoomSource.Open(room), video => RoomRecording.Play(video));
    }

    /// <summary>Lets the user move the virtual room's phone in the composed scene, with the hint on how, in the app's look.</summary>
    public static void AttachPhone(SceneRuntime scene, VirtualRoomSource room)
    {
        var ui = UI.Instance ?? throw new InvalidOperationException("The scene has no main screen yet");
        EmulatedPhone.Attach(scene, room, new PhoneHintPlaces(ui.AddHintPills(), () => ui.ControlsUp));
    }
}

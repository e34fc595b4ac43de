using Orvanta.Engine;

namespace Orvanta.Tracking.Emulation;

/// <summary>Hands the virtual room's phone to a composed scene: the composition root calls it after composing the main scene.</summary>
public static class EmulatedPhone
{
    /// <summary>
    /// Puts the phone controller on the scene's main camera (found by its tag) and, given places for it, the hint on how
    /// to move the phone.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no main camera.</exception>
    public static PhoneController Attach(SceneRuntime scene, VirtualRoomSource room, PhoneHintPlaces? hint = null)
    {
        var camera = scene.FindAll<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.CompareTag(Camera.MainCameraTag))
                     ?? throw new InvalidOperationException("The scene has no main camera to put the phone on");
        var controller = camera.GameObject.AddComponent<PhoneController>();
        controller.Room = room;
        if (hint is not null) PhoneHint.Compose(room, hint);
        return controller;
    }
}

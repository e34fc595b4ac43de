namespace Orvanta.Tracking.Emulation;

/// <summary>When the virtual room draws its frames.</summary>
public enum RoomPacing
{
    /// <summary>On the room's own thread at the camera's frame rate, as a camera delivers; an update takes the newest frame.</summary>
    OwnThread,

    /// <summary>Inside each update, from the pose of that moment: the frame follows from the pose (tests, benchmarks, recordings).</summary>
    Stepped,
}

namespace Orvanta.Tracking.Emulation;

/// <summary>What the virtual room is made of.</summary>
/// <param name="PicturesFolder">Folder of "&lt;name&gt;_Target.jpg" pictures (the sample bucket's TargetsImage); null for a room without pictures.</param>
/// <param name="LayoutPath">A layout file; null uses the sample layout.</param>
/// <param name="Device">The emulated phone; null for the default phone.</param>
/// <param name="Render">The camera's softness and noise; null for a live camera's when drawn on its own thread, else a phone's.</param>
/// <param name="Pacing">When frames are drawn: by default on the room's own thread, as a camera delivers.</param>
public sealed record VirtualRoomSettings(string? PicturesFolder, string? LayoutPath = null, EmulatedDeviceModel? Device = null,
    RoomRenderOptions? Render = null, RoomPacing Pacing = RoomPacing.OwnThread);

using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Tracking.Room;
using Orvanta.Tracking.Sources;

/// <summary>
/// Tells how to move the virtual phone, on the camera view of both orientations, until the user has moved it and
/// a few seconds more. While an object's controls are up they have the room.
/// </summary>
internal sealed class RoomHint : Behaviour
{
    private const float SecondsAfterFirstMove = 5;

    private readonly List<GameObject> pills = new();
    private UI ui = null!;
    private VirtualRoomSource room = null!;
    private DevicePose startPose;
    private float? hideAt;

    public static void Compose(UI ui, VirtualRoomSource room)
    {
        var hint = new GameObject("RoomHint").AddComponent<RoomHint>();
        hint.ui = ui;
        hint.room = room;
        hint.pills.Add(Pill(ui.portraitCanvas.Transform, portrait: true));
        hint.pills.Add(Pill(ui.landscapeCanvas.Transform, portrait: false));
    }

    protected override void Start() => startPose = room.PhonePose;

    protected override void Update()
    {
        var controlsUp = ui.ScaleSlider.GameObject.ActiveSelf;
        foreach (var pill in pills) pill.SetActive(!controlsUp);
        if (hideAt is null)
        {
            if (room.PhonePose != startPose) hideAt = Time.GameTime + SecondsAfterFirstMove;
            return;
        }
        if (Time.GameTime < hideAt) return;
        foreach (var pill in pills) Destroy(pill);
        Destroy(GameObject);
    }

    /// <summary>Above the scale slider in portrait, beside it in landscape; it lets the pointer through to the view.</summary>
    private static GameObject Pill(Transform canvas, bool portrait)
    {
        var rt = portrait
            ? Widgets.At("RoomHint", canvas, new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(760, 112))
            : Widgets.At("RoomHint", canvas, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(760, 112));
        Widgets.Fill(rt, Theme.Bar.WithAlpha(0.72f), 32).RaycastTarget = false;
        var label = Widgets.Label(Widgets.Stretch("Text", rt.Transform, left: 32, right: 32), PhoneController.Hint, Theme.CaptionSize,
            Color.White, TextAnchor.MiddleCenter);
        return rt.GameObject;
    }
}

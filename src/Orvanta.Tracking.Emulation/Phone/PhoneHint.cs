using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Tells how to move the virtual phone, in the places the app gives it, until the user has moved the phone and a few
/// seconds more. While what it gives way to is up (an object's controls), it hides.
/// </summary>
internal sealed class PhoneHint : Behaviour
{
    private const float SecondsAfterFirstMove = 5;

    private readonly List<GameObject> pills = new();
    private VirtualRoomSource room = null!;
    private Func<bool> givesWay = null!;
    private DevicePose startPose;
    private float? hideAt;

    public static void Compose(VirtualRoomSource room, PhoneHintPlaces places)
    {
        var hint = new GameObject("PhoneHint").AddComponent<PhoneHint>();
        hint.room = room;
        hint.givesWay = places.GivesWay;
        foreach (var label in places.Labels)
        {
            label.Content = PhoneController.Hint;
            hint.pills.Add(label.Transform.Parent!.GameObject);
        }
    }

    protected override void Start() => startPose = room.PhonePose;

    protected override void Update()
    {
        var away = givesWay();
        foreach (var pill in pills) pill.SetActive(!away);
        if (hideAt is null)
        {
            if (room.PhonePose != startPose) hideAt = Time.GameTime + SecondsAfterFirstMove;
            return;
        }
        if (Time.GameTime < hideAt) return;
        foreach (var pill in pills) Destroy(pill);
        Destroy(GameObject);
    }
}

using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;

/// <summary>
/// Shows the tracker at work in the virtual room: every target gets a test object (an outline of the printed picture
/// and a block standing on it) as its content, and the phone sways slowly in front of the room's first picture, so
/// the object is seen following the picture, and looks away now and then, so it is seen lost and found again.
/// </summary>
internal sealed class TrackingDemo : Behaviour
{
    private const float Distance = 0.7f;
    private const float SwayDegrees = 30;
    private const float SwaySeconds = 12;
    // For a short stretch of each sway the phone tips towards the user, where no picture lies.
    private const float LookAwayDegrees = 70;
    private const float LookAwayFrom = 0.95f;

    private static readonly Color Outline = Color.FromHex("#E4572E");
    private static readonly Color Block = Color.FromHex("#2E8B8B");

    private VirtualRoomSource room = null!;
    private string picture = "";
    private float startTime;

    /// <summary>Starts the demo when the app looks through the virtual room; other cameras get the test objects only.</summary>
    public static void Begin()
    {
        foreach (var target in TrackerManager.Instance.StateManager.GetTrackableBehaviours())
            if (target.GetComponent<OrvantaTrackable>() is not null) AddTestObject(target);
        if (ArController.Instance.Source is not VirtualRoomSource room) return;
        if (room.Room.Pictures.FirstOrDefault() is not { } picture) return;
        if (EngineObject.FindObjectOfType<PhoneController>() is { } phone) phone.Enabled = false;
        var demo = new GameObject("TrackingDemo").AddComponent<TrackingDemo>();
        demo.room = room;
        demo.picture = picture.Name;
        demo.startTime = Time.GameTime;
    }

    protected override void Update()
    {
        var phase = (Time.GameTime - startTime) / SwaySeconds * 2 * MathF.PI;
        var view = room.Room.ViewOf(picture, Distance, SwayDegrees * MathF.Sin(phase), elevation: 15 * MathF.Cos(phase));
        if (MathF.Sin(phase) > LookAwayFrom)
            view = view with { Rotation = view.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Radians(-LookAwayDegrees)) };
        room.PhonePose = view;
    }

    /// <summary>Sized in metres of the printed picture, whatever user scale the target has.</summary>
    private static void AddTestObject(TrackableBehaviour target)
    {
        var (width, height) = (target.PrintedWidth, target.PrintedHeight);
        var root = GameObject.Create("TestObject", target.Transform);
        root.Transform.LocalScale = Vector3.One / target.Transform.LocalScale.X;
        // The target's X runs along the picture's width and its Z along the height, from the top edge at -Z.
        const float bar = 0.006f;
        DemoShapes.Box(root.Transform, "TopEdge", new Vector3(width + bar, bar, bar), new Vector3(0, 0, -height / 2), Outline);
        DemoShapes.Box(root.Transform, "BottomEdge", new Vector3(width + bar, bar, bar), new Vector3(0, 0, height / 2), Outline);
        DemoShapes.Box(root.Transform, "LeftEdge", new Vector3(bar, bar, height), new Vector3(-width / 2, 0, 0), Outline);
        DemoShapes.Box(root.Transform, "RightEdge", new Vector3(bar, bar, height), new Vector3(width / 2, 0, 0), Outline);
        var side = height / 3;
        DemoShapes.Box(root.Transform, "Block", new Vector3(side), new Vector3(0, side / 2, 0), Block);
    }
}

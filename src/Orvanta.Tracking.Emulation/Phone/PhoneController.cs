using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Moves the emulated phone like a person holding it: drag with the primary button to look around, the wheel to
/// move along the view, W A S D to walk on the floor, Q and E to go down and up, always inside the room. A drag that
/// starts on the interface and the wheel over it belong to the interface: they move sliders and lists, not the phone.
/// </summary>
public sealed class PhoneController : Behaviour
{
    /// <summary>The on-screen hint the app shows with the virtual room.</summary>
    public const string Hint = "Drag to look around · W A S D to walk · Q/E down/up · wheel to move";

    private const float MaxPitch = 85;

    public VirtualRoomSource? Room { get; set; }

    /// <summary>Metres per second on the floor.</summary>
    public float WalkSpeed { get; set; } = 1.2f;

    /// <summary>Metres per second up and down.</summary>
    public float ClimbSpeed { get; set; } = 0.8f;

    /// <summary>Metres per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.1f;

    /// <summary>Degrees the view turns per pixel of drag.</summary>
    public float DragDegreesPerPixel { get; set; } = 0.25f;

    private bool dragOnInterface;

    protected override void Update()
    {
        if (Room is null) return;
        if (Input.GetMouseButtonDown(0)) dragOnInterface = EventSystem.IsPointerOverUI();
        var pose = Room.PhonePose;
        var forward = pose.Forward;
        var yaw = MathF.Atan2(-forward.X, -forward.Z);
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1, 1));
        var rotation = pose.Rotation;

        // The first frame of a press has no drag: the pointer may have jumped there.
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && !dragOnInterface && Input.MouseDelta != Vector2.Zero)
        {
            yaw -= MathUtil.Radians(Input.MouseDelta.X * DragDegreesPerPixel);
            pitch = Math.Clamp(pitch - MathUtil.Radians(Input.MouseDelta.Y * DragDegreesPerPixel), MathUtil.Radians(-MaxPitch), MathUtil.Radians(MaxPitch));
            rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        }

        var ahead = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var walk = ahead * (Axis(Key.W, Key.S)) + right * Axis(Key.D, Key.A);
        if (walk != Vector3.Zero) walk = Vector3.Normalize(walk) * WalkSpeed * Time.DeltaTime;
        var move = walk + MathUtil.WorldUp * (Axis(Key.E, Key.Q) * ClimbSpeed * Time.DeltaTime)
                        + Vector3.Transform(-Vector3.UnitZ, rotation) * (WheelOverScene * WheelStep);

        if (move == Vector3.Zero && rotation == pose.Rotation) return;
        var (min, max) = Room.Room.WalkBounds;
        Room.PhonePose = new(Vector3.Clamp(pose.Position + move, min, max), rotation);
    }

    private static float WheelOverScene => Input.MouseWheel != 0 && !EventSystem.IsPointerOverUI() ? Input.MouseWheel : 0;

    private static float Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1 : 0) - (Input.GetKey(negative) ? 1 : 0);
}

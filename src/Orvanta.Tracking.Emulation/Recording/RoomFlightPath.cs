using Orvanta.Engine;
using System.Numerics;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// A scripted flight of the phone around one picture: from across the room up to it, round it from one side to
/// the other, then back and away until the picture has left the view. Progress runs from 0 to 1.
/// </summary>
public sealed class RoomFlightPath
{
    private const float Near = 0.45f;
    private const float Far = 1.5f;

    private readonly VirtualRoom room;
    private readonly PlacedPicture picture;
    private readonly bool lying;

    private RoomFlightPath(VirtualRoom room, PlacedPicture picture)
    {
        this.room = room;
        this.picture = picture;
        // Pictures on a table or the floor are approached from above, the way a person looks down at them.
        lying = MathF.Abs(picture.Normal.Y) > 0.7f;
    }

    /// <exception cref="ArgumentException">No picture of that name is in the room.</exception>
    public static RoomFlightPath Around(VirtualRoom room, string pictureName) =>
        new(room, room.Picture(pictureName) ?? throw new ArgumentException($"no picture \"{pictureName}\" in the room", nameof(pictureName)));

    public string PictureName => picture.Name;

    public DevicePose At(double progress)
    {
        var t = (float)Math.Clamp(progress, 0, 1);
        float distance, azimuth, elevation, lookAside = 0, levelling = 0;
        float nearElevation = lying ? 15 : -5;
        if (t < 0.3f)
        {
            var s = Smooth(t / 0.3f);
            distance = Lerp(Far, Near, s);
            azimuth = Lerp(25, 0, s);
            elevation = Lerp(lying ? 50 : -12, nearElevation, s);
        }
        else if (t < 0.7f)
        {
            var s = (t - 0.3f) / 0.4f;
            distance = Near + 0.08f * MathF.Sin(MathF.PI * s);
            azimuth = 35 * MathF.Sin(2 * MathF.PI * s);
            elevation = nearElevation + (lying ? 12 : 6) * MathF.Sin(MathF.PI * s);
        }
        else
        {
            var s = Smooth((t - 0.7f) / 0.3f);
            distance = Lerp(Near, 1.3f, s);
            azimuth = 0;
            elevation = nearElevation;
            lookAside = 2.5f * s;
            levelling = s;
        }
        var view = room.ViewOf(picture.Name, distance, azimuth, elevation);
        var (min, max) = room.WalkBounds;
        var position = Vector3.Clamp(view.Position, min, max);
        // Turning away, the phone comes upright again, as a hand does.
        var up = Vector3.Normalize(Vector3.Lerp(picture.Up, MathUtil.WorldUp, levelling) + picture.Up * 1e-3f);
        return DevicePose.LookingAt(position, picture.Centre + picture.Right * lookAside, up);
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

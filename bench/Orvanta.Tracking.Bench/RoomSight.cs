using System.Numerics;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Bench;

/// <summary>
/// What of a picture in the virtual room the phone really sees. The room's ground truth projects the corners but
/// leaves out furniture in the way; this samples the picture's face on a grid and follows each sight line.
/// </summary>
internal static class RoomSight
{
    private const int Grid = 9;

    /// <summary>The picture's face is turned to the phone and some part of it is in the frame, in plain sight.</summary>
    public static bool Shows(PlacedPicture picture, DevicePose phone, CameraIntrinsics k) =>
        Vector3.Dot(phone.Position - picture.Centre, picture.Normal) > 0
        && Points(picture).Any(p => InFrame(p, phone, k) && !Blocked(phone.Position, p));

    /// <summary>Furniture stands between the phone and some part of the picture (or the phone is inside it).</summary>
    public static bool PartlyHidden(PlacedPicture picture, DevicePose phone) => Points(picture).Any(p => Blocked(phone.Position, p));

    private static IEnumerable<Vector3> Points(PlacedPicture picture)
    {
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
                yield return picture.Centre + picture.Right * (picture.Width * (i / (Grid - 1f) - 0.5f))
                                            + picture.Up * (picture.Height * (j / (Grid - 1f) - 0.5f));
    }

    private static bool InFrame(Vector3 world, DevicePose phone, CameraIntrinsics k) =>
        k.Project(phone.WorldToCamera(world)) is { } pixel && pixel.X >= 0 && pixel.Y >= 0 && pixel.X <= k.Width - 1 && pixel.Y <= k.Height - 1;

    private static bool Blocked(Vector3 eye, Vector3 point)
    {
        var line = point - eye;
        // Stop a millimetre short: pictures lie on the faces of the table and the sideboard.
        float end = 1 - 0.001f / line.Length();
        return RoomShape.Furniture.Any(box => Crosses(eye, line, end, box.Min, box.Max));
    }

    /// <summary>The segment eye + t·line, 0 ≤ t ≤ end, meets the box (slab test).</summary>
    private static bool Crosses(Vector3 eye, Vector3 line, float end, Vector3 min, Vector3 max)
    {
        float near = 0, far = end;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(line[axis]) < 1e-9f)
            {
                if (eye[axis] < min[axis] || eye[axis] > max[axis]) return false;
                continue;
            }
            float a = (min[axis] - eye[axis]) / line[axis], b = (max[axis] - eye[axis]) / line[axis];
            near = Math.Max(near, Math.Min(a, b));
            far = Math.Min(far, Math.Max(a, b));
            if (near > far) return false;
        }
        return true;
    }
}

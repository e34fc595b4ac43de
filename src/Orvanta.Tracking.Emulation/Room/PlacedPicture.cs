using Orvanta.Engine;
using System.Numerics;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// A target picture as it lies or hangs in the room. Its frame, as the tracker's target poses use it: origin at the
/// picture's centre, X towards its right edge, Y towards its top edge, Z out of the printed face.
/// </summary>
public sealed record PlacedPicture(string Name, string Surface, Vector3 Centre, Quaternion Rotation, float Width, float Height)
{
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.WorldUp, Rotation);
    public Vector3 Normal => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Corners in the picture's pixel order: top left, top right, bottom right, bottom left.</summary>
    public Vector3[] Corners
    {
        get
        {
            Vector3 halfRight = Right * (Width / 2), halfUp = Up * (Height / 2);
            return [Centre - halfRight + halfUp, Centre + halfRight + halfUp, Centre + halfRight - halfUp, Centre - halfRight - halfUp];
        }
    }
}

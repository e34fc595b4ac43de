using System.Numerics;

namespace Orvanta.Engine;

/// <summary>Looks into the scene along its forward (-Z). The enabled camera tagged "MainCamera" draws the frame.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 200f;
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>A picture drawn behind the scene, filling the screen (the camera feed in AR).</summary>
    public Texture2D? Background { get; set; }

    public static Camera? Main =>
        SceneRuntime.HasCurrent ? SceneRuntime.Current.Cameras.FirstOrDefault(c => c.CompareTag(MainCameraTag)) : null;

    public float Aspect => (float)Screen.Width / Screen.Height;

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Radians(FieldOfView), Aspect, NearClip, FarClip);

    /// <summary>World to camera, ignoring scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Pixel position (origin top left) and depth in front of the camera; depth is negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, -view.Z);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1) / 2 * Screen.Width, (1 - ndc.Y) / 2 * Screen.Height, -view.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var ndc = new Vector2(pixel.X / Screen.Width * 2 - 1, 1 - pixel.Y / Screen.Height * 2);
        float tan = MathF.Tan(MathUtil.Radians(FieldOfView) / 2);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, -1);
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    protected override void OnEnable() => SceneRuntime.Current.Cameras.Add(this);
    protected override void OnDisable() => SceneRuntime.Current.Cameras.Remove(this);
}

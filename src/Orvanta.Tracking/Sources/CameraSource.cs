using System.Numerics;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Sources;

/// <summary>What every source shares: the frame, its grey copy, its engine texture and the floor hits.</summary>
public abstract class CameraSource : ICameraSource
{
    public const int DefaultWidth = 640;
    public const int DefaultHeight = 480;

    /// <summary>Horizontal field of view in degrees assumed for an uncalibrated camera, as common webcams have.</summary>
    protected const double TypicalFieldOfView = 60;

    private readonly FrameTexture texture;
    private readonly ArrayWrappers arrays = new();
    private long textureNumber;
    private bool disposed;

    protected CameraSource(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 16);
        Frame = new CameraFrame(width, height);
        texture = new FrameTexture(width, height);
    }

    public abstract string Description { get; }
    public int Width => Frame.Width;
    public int Height => Frame.Height;
    public abstract CameraIntrinsics Intrinsics { get; }
    public CameraFrame Frame { get; }
    public virtual Texture2D Background
    {
        get
        {
            // Converted when asked for: a source that shows another picture never pays for it.
            if (textureNumber != Frame.Number)
            {
                texture.CopyFrom(Frame.Colour);
                textureNumber = Frame.Number;
            }
            return texture.Texture;
        }
    }
    public DevicePose? Pose { get; protected set; }

    public virtual FloorPlane? Floor => null;

    public virtual string? DeviceModel => null;

    public bool Update()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Acquire(Frame)) return false;
        NativeCv.CvtColor(arrays, Frame.Colour, Frame.Grey, ColorConversionCodes.BGR2GRAY);
        Frame.Number++;
        return true;
    }

    public Vector3? FloorHit(Vector2 pixel) =>
        Pose is { } pose && Floor is { } floor ? floor.Hit(pose, Intrinsics, pixel) : null;

    /// <summary>Fills <paramref name="frame"/>'s colour picture (and <see cref="Pose"/>) when a new picture is due.</summary>
    protected abstract bool Acquire(CameraFrame frame);

    protected virtual void Release() { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Release();
        texture.Dispose();
        arrays.Dispose();
        Frame.Dispose();
        GC.SuppressFinalize(this);
    }
}

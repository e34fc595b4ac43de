using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws textured quads into a frame the way a pinhole camera sees them, on the CPU: each quad is clipped to the
/// view, and the pixels of its outline that no nearer quad took are sampled through the plane's homography from the
/// pyramid level that matches its size on screen. Callers hand a frame's quads near to far (painter's order
/// reversed), so each pixel is sampled once, then fill what is left with the background.
/// </summary>
internal sealed unsafe class PlanarRenderer
{
    private const float NearPlane = 0.01f;

    private readonly RowCoverage coverage;
    private Mat frame = null!;

    public PlanarRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        coverage = new RowCoverage(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True once every pixel of the frame is taken: farther quads cannot show.</summary>
    public bool IsFull => coverage.IsFull;

    /// <summary>Starts a frame in <paramref name="target"/>, a continuous BGR picture of the renderer's size.</summary>
    public void Begin(Mat target)
    {
        if (target.Width != Width || target.Height != Height || target.Type() != MatType.CV_8UC3 || !target.IsContinuous())
            throw new ArgumentException($"the frame must be a continuous {Width}x{Height} BGR picture", nameof(target));
        frame = target;
        coverage.Clear();
    }

    /// <summary>Draws the part of one quad that no quad drawn before it in this frame covers.</summary>
    public void Draw(TexturedQuad quad, DevicePose pose, CameraIntrinsics k)
    {
        if (coverage.IsFull) return;
        var corner = pose.WorldToCamera(quad.Corner);
        var inverse = Quaternion.Inverse(pose.Rotation);
        var across = Vector3.Transform(quad.Across, inverse);
        var down = Vector3.Transform(quad.Down, inverse);

        Span<Vector3> polygon = stackalloc Vector3[12];
        var count = ClipToView([corner, corner + across, corner + across + down, corner + down], k, polygon);
        if (count < 3) return;

        var centroid = Vector2.Zero;
        Span<Vector2> pixels = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            pixels[i] = k.Project(polygon[i]) ?? Vector2.Zero;
            centroid += pixels[i] / count;
        }

        var texelsPerPixel = TexelsPerPixel(Homography(k, corner, across, down, quad.Region?.Width ?? quad.Texture.Width,
            quad.Region?.Height ?? quad.Texture.Height), centroid);
        // Leaning a little towards the finer level keeps pictures sharp; the lens blur hides the slight aliasing.
        var level = Math.Clamp((int)MathF.Floor(MathF.Log2(MathF.Max(texelsPerPixel, 1e-6f)) + 0.35f), 0, quad.Texture.LevelCount - 1);
        var texels = quad.Texture.Region(level, quad.Region);
        if (!Homography(k, corner, across, down, texels.Width, texels.Height).TryInvert(out var frameToTexel)) return;
        var sampler = new PerspectiveSampler(texels, frameToTexel);

        Span<Vector2> outline = stackalloc Vector2[count];
        PushedOut(pixels, centroid, outline);
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var p in outline) (top, bottom) = (MathF.Min(top, p.Y), MathF.Max(bottom, p.Y));
        var data = (byte*)frame.DataPointer;
        var stride = Width * 3;
        for (int y = Math.Max(0, (int)MathF.Ceiling(top)), last = Math.Min(Height - 1, (int)MathF.Floor(bottom)); y <= last; y++)
        {
            if (coverage.IsRowFull(y) || !RowSpan(outline, y, out var left, out var right)) continue;
            var free = coverage.Claim(y, (int)MathF.Ceiling(left), (int)MathF.Floor(right));
            for (var i = 0; i < free.Length; i += 2) sampler.Fill(data + y * stride, y, free[i], free[i + 1]);
        }
    }

    /// <summary>Paints the pixels no quad took with <paramref name="background"/> and ends the frame.</summary>
    public void FillRest(Vec3b background)
    {
        var data = (byte*)frame.DataPointer;
        for (var y = 0; y < Height && !coverage.IsFull; y++)
        {
            var free = coverage.Claim(y, 0, Width - 1);
            for (var i = 0; i < free.Length; i += 2)
                for (var x = free[i]; x <= free[i + 1]; x++)
                {
                    var pixel = data + (y * Width + x) * 3;
                    (pixel[0], pixel[1], pixel[2]) = (background.Item0, background.Item1, background.Item2);
                }
        }
        frame = null!;
    }

    /// <summary>Where a row through pixel centres at height <paramref name="y"/> enters and leaves the convex outline.</summary>
    private static bool RowSpan(ReadOnlySpan<Vector2> outline, float y, out float left, out float right)
    {
        (left, right) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            var (lo, hi) = a.Y <= b.Y ? (a, b) : (b, a);
            if (y < lo.Y || y > hi.Y) continue;
            if (hi.Y > lo.Y)
            {
                var crossing = lo.X + (hi.X - lo.X) * (y - lo.Y) / (hi.Y - lo.Y);
                (left, right) = (MathF.Min(left, crossing), MathF.Max(right, crossing));
            }
            else
            {
                // A level edge on the row counts with both ends.
                (left, right) = (MathF.Min(left, MathF.Min(lo.X, hi.X)), MathF.Max(right, MathF.Max(lo.X, hi.X)));
            }
        }
        return left <= right;
    }

    /// <summary>The outline pushed out half a pixel from its centre, so that neighbouring tiles leave no seam.</summary>
    private static void PushedOut(ReadOnlySpan<Vector2> pixels, Vector2 centroid, Span<Vector2> outline)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var away = pixels[i] - centroid;
            var length = away.Length();
            outline[i] = length > 1e-3f ? pixels[i] + away / length * 0.5f : pixels[i];
        }
    }

    /// <summary>
    /// Texture pixel (s, t) of a w×h texture (pixel centres at whole numbers) to frame pixel, for the quad's corner
    /// and edges in camera space.
    /// </summary>
    private static Matrix3 Homography(CameraIntrinsics k, Vector3 corner, Vector3 across, Vector3 down, int w, int h)
    {
        var a = across / w;
        var d = down / h;
        var o = corner + (a + d) * 0.5f;
        // Camera space (looking along -Z, y up) to homogeneous pixels (y down).
        static Vector3 ToPixel(CameraIntrinsics k, Vector3 p) =>
            new((float)(k.Fx * p.X - k.Cx * p.Z), (float)(-k.Fy * p.Y - k.Cy * p.Z), -p.Z);
        return new Matrix3(ToPixel(k, a), ToPixel(k, d), ToPixel(k, o));
    }

    /// <summary>How many level-0 texture pixels one frame pixel spans near <paramref name="pixel"/> (geometric mean of both directions).</summary>
    private static float TexelsPerPixel(Matrix3 h, Vector2 pixel)
    {
        if (!h.TryInvert(out var inverse)) return 1;
        var q = inverse.Apply(pixel);
        var qx = inverse.Apply(pixel + Vector2.UnitX) - q;
        var qy = inverse.Apply(pixel + new Vector2(0, 1)) - q;
        return MathF.Sqrt(MathF.Abs(qx.X * qy.Y - qx.Y * qy.X));
    }

    /// <summary>Clips a camera-space polygon to the part in front of the near plane and inside the frame (one pixel beyond).</summary>
    private int ClipToView(ReadOnlySpan<Vector3> corners, CameraIntrinsics k, Span<Vector3> result)
    {
        Span<Vector3> other = stackalloc Vector3[result.Length];
        corners.CopyTo(result);
        var count = corners.Length;
        float fx = (float)k.Fx, fy = (float)k.Fy;
        float left = (float)k.Cx + 1, right = Width - (float)k.Cx, top = (float)k.Cy + 1, bottom = Height - (float)k.Cy;
        Span<Vector4> planes =
        [
            new(0, 0, -1, -NearPlane),
            new(fx, 0, -left, 0),
            new(-fx, 0, -right, 0),
            new(0, -fy, -top, 0),
            new(0, fy, -bottom, 0),
        ];
        // Each plane clips from one buffer into the other; after an odd number of planes the polygon is in the spare one.
        var inResult = true;
        foreach (var plane in planes)
        {
            count = inResult ? ClipByPlane(result, count, plane, other) : ClipByPlane(other, count, plane, result);
            inResult = !inResult;
            if (count < 3) return 0;
        }
        if (!inResult) other[..count].CopyTo(result);
        return count;
    }

    private static int ClipByPlane(ReadOnlySpan<Vector3> input, int count, Vector4 plane, Span<Vector3> output)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % count];
            var dc = Vector3.Dot(n, current) + plane.W;
            var dn = Vector3.Dot(n, next) + plane.W;
            if (dc >= 0) output[kept++] = current;
            if ((dc >= 0) != (dn >= 0)) output[kept++] = current + (next - current) * (dc / (dc - dn));
        }
        return kept;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;
using Orvanta.Tracking.Sources;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// Draws textured quads into a frame the way a pinhole camera sees them, on the CPU: each quad is clipped to the
/// view, its texture warped by the plane's homography from the pyramid level that matches its size on screen, and
/// copied through the mask of its outline. Callers hand quads far to near (painter's order). Drawing into disjoint
/// clip rectangles may run on several threads at once: each touches only its own rectangle of the buffers.
/// </summary>
internal sealed class PlanarRenderer : IDisposable
{
    private const float NearPlane = 0.01f;

    private readonly Mat warped;
    private readonly Mat mask;

    public PlanarRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        warped = new Mat(height, width, MatType.CV_8UC3);
        mask = new Mat(height, width, MatType.CV_8UC1);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>What one thread's drawing reuses from quad to quad, so that drawing allocates little.</summary>
    public sealed class Scratch : IDisposable
    {
        public readonly Mat Homography = new(3, 3, MatType.CV_64FC1);
        public readonly double[] Values = new double[9];

        /// <summary>Outlines by their number of corners (a clipped quad has at most 12).</summary>
        public readonly Point[][] Outlines = Enumerable.Range(0, 13).Select(n => new Point[n]).ToArray();

        public void Dispose() => Homography.Dispose();
    }

    /// <summary>Draws the part of one quad inside <paramref name="clip"/> over what the frame holds there.</summary>
    public void Draw(TexturedQuad quad, DevicePose pose, CameraIntrinsics k, Mat frame, Rect clip, Scratch scratch)
    {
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
        var box = BoxWithin(pixels, clip & new Rect(0, 0, Width, Height));
        if (box.Width <= 0 || box.Height <= 0) return;

        var texelsPerPixel = TexelsPerPixel(Homography(k, corner, across, down, quad.Region?.Width ?? quad.Texture.Width,
            quad.Region?.Height ?? quad.Texture.Height), centroid);
        // Leaning a little towards the finer level keeps pictures sharp; the lens blur hides the slight aliasing.
        var level = Math.Clamp((int)MathF.Floor(MathF.Log2(MathF.Max(texelsPerPixel, 1e-6f)) + 0.35f), 0, quad.Texture.LevelCount - 1);
        var source = quad.Texture.Region(level, quad.Region);
        var homography = Shifted(Homography(k, corner, across, down, source.Width, source.Height), box.X, box.Y, scratch);

        using var warpedBox = warped[box];
        using var maskBox = mask[box];
        Cv2.WarpPerspective(source, warpedBox, homography, box.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
        maskBox.SetTo(Scalar.Black);
        Cv2.FillConvexPoly(maskBox, Outline(pixels, centroid, box, scratch.Outlines[count]), Scalar.White, LineTypes.Link8, OutlineShift);
        using var frameBox = frame[box];
        warpedBox.CopyTo(frameBox, maskBox);
    }


    private const int OutlineShift = 4;

    /// <summary>
    /// The pixels of the clip that the outline may touch: the outline's bounds within the clip's rows only, so a
    /// slanted quad drawn in narrow bands warps little beyond itself.
    /// </summary>
    private static Rect BoxWithin(ReadOnlySpan<Vector2> outline, Rect clip)
    {
        float top = clip.Top - 1, bottom = clip.Bottom + 1;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            // The edge's piece between the two row limits, if any.
            var (lo, hi) = a.Y <= b.Y ? (a, b) : (b, a);
            if (hi.Y < top || lo.Y > bottom) continue;
            var start = lo.Y < top ? Vector2.Lerp(lo, hi, (top - lo.Y) / (hi.Y - lo.Y)) : lo;
            var end = hi.Y > bottom ? Vector2.Lerp(lo, hi, (bottom - lo.Y) / (hi.Y - lo.Y)) : hi;
            minX = MathF.Min(minX, MathF.Min(start.X, end.X));
            maxX = MathF.Max(maxX, MathF.Max(start.X, end.X));
            minY = MathF.Min(minY, start.Y);
            maxY = MathF.Max(maxY, end.Y);
        }
        if (minX > maxX) return default;
        var x = (int)MathF.Floor(minX) - 1;
        var y = (int)MathF.Floor(minY) - 1;
        return new Rect(x, y, (int)MathF.Ceiling(maxX) + 2 - x, (int)MathF.Ceiling(maxY) + 2 - y) & clip;
    }

    /// <summary>The outline in the box's fixed-point pixels, pushed out half a pixel so that neighbouring tiles leave no seam.</summary>
    private static Point[] Outline(ReadOnlySpan<Vector2> pixels, Vector2 centroid, Rect box, Point[] outline)
    {
        const float scale = 1 << OutlineShift;
        for (var i = 0; i < pixels.Length; i++)
        {
            var away = pixels[i] - centroid;
            var length = away.Length();
            var p = length > 1e-3f ? pixels[i] + away / length * 0.5f : pixels[i];
            outline[i] = new Point((int)MathF.Round((p.X - box.X) * scale), (int)MathF.Round((p.Y - box.Y) * scale));
        }
        return outline;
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

    /// <summary>The homography into a box whose top left is at the offset, as OpenCV takes it, written into the scratch's matrix.</summary>
    private static Mat Shifted(Matrix3 h, int offsetX, int offsetY, Scratch scratch)
    {
        var values = scratch.Values;
        for (var column = 0; column < 3; column++)
        {
            values[column] = h[0, column] - offsetX * h[2, column];
            values[3 + column] = h[1, column] - offsetY * h[2, column];
            values[6 + column] = h[2, column];
        }
        Marshal.Copy(values, 0, scratch.Homography.Data, values.Length);
        return scratch.Homography;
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

    public void Dispose()
    {
        warped.Dispose();
        mask.Dispose();
    }
}

/*
 * Rasterises a tree of game objects into RGBA bytes in plain managed code. Render has Collect
 * flatten the active meshes into world-space triangles, Camera frame their bounds, and Draw fill a
 * colour and a depth buffer three times as large in each direction. Shade and Sample give each
 * visible sample its colour, and Resolve averages the samples down to the requested size. The
 * buffers belong to one call and the static fields are only read, so calls share no changing state
 * here.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tools.Rendering;

/// <summary>
/// Draws a template on the CPU, so that thumbnails need no window or GPU: a three-quarter view from the front right
/// and above, the template's base colours and pictures lit by a key and a fill light, anti-aliased by supersampling.
/// </summary>
public static class ThumbnailRenderer
{
    /// <summary>
    /// Samples per pixel along each axis: 3 means 9 samples per pixel, and buffers 9 times the size
    /// of the picture.
    /// </summary>
    private const int Supersample = 3;
    private const float FieldOfViewDegrees = 30;
    /// <summary>
    /// Both light vectors point from the surface towards the light, as Shade takes their dot
    /// product with the normal.
    /// </summary>
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.5f, 1f, 0.8f));
    private static readonly Vector3 FillLight = Vector3.Normalize(new Vector3(0.8f, 0.3f, 0.2f));

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 NA, Vector3 NB, Vector3 NC, Vector2 UA, Vector2 UB, Vector2 UC, Material Material);

    /// <param name="background">The colour behind the object, or null for a transparent one.</param>
    /// <returns>Rows of RGBA pixels, top row first.</returns>
    public static byte[] Render(GameObject template, int width, int height, Color? background, float azimuthDegrees = 35, float elevationDegrees = 22)
    {
        var triangles = Collect(template);
        int w = width * Supersample, h = height * Supersample;
        // Samples start with alpha 0, which Resolve reads as not covered.
        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.PositiveInfinity);
        // Without triangles there are no bounds to frame, so the camera is skipped and only the
        // background comes out.
        if (triangles.Count > 0)
        {
            var (view, projection, eye) = Camera(triangles, (float)width / height, azimuthDegrees, elevationDegrees);
            // System.Numerics multiplies row vectors from the left, so the view has to come before
            // the projection.
            var viewProjection = view * projection;
            foreach (var triangle in triangles) Draw(triangle, viewProjection, eye, w, h, colour, depth);
        }
        return Resolve(colour, width, height, background);
    }

    private static List<Triangle> Collect(GameObject root)
    {
        var triangles = new List<Triangle>();
        void Walk(GameObject node)
        {
            // Returning here leaves out the children too, whereas a renderer skipped below does
            // not stop the walk to them.
            if (!node.ActiveSelf) return;
            foreach (var renderer in node.GetComponents<MeshRenderer>())
            {
                if (!renderer.Enabled || renderer.Mesh is not { } mesh) continue;
                var world = renderer.Transform.LocalToWorldMatrix;
                var t = mesh.Triangles;
                var materials = renderer.SharedMaterials;
                for (var pass = 0; pass < MaterialPasses.Count(materials.Length, mesh.SubMeshCount); pass++)
                {
                    var material = MaterialPasses.MaterialOf(pass, materials) ?? new Material();
                    var range = mesh.GetSubMesh(MaterialPasses.SubMeshOf(pass, mesh.SubMeshCount));
                    // Both limits drop an incomplete last triple: a range from 0 with 8 indices
                    // gives triangles at 0 and 3, none at 6.
                    for (var i = range.IndexStart; i + 2 < range.IndexStart + range.IndexCount && i + 2 < t.Length; i += 3)
                    {
                        Vector3 P(int k) => Vector3.Transform(mesh.Vertices[k], world);
                        // A vertex without a normal is treated as facing up, and one without a
                        // texture coordinate uses (0, 0).
                        Vector3 N(int k) => k < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], world)) : MathUtil.WorldUp;
                        Vector2 U(int k) => k < mesh.Uv.Length ? mesh.Uv[k] : Vector2.Zero;
                        triangles.Add(new Triangle(P(t[i]), P(t[i + 1]), P(t[i + 2]), N(t[i]), N(t[i + 1]), N(t[i + 2]), U(t[i]), U(t[i + 1]), U(t[i + 2]), material));
                    }
                }
            }
            foreach (var child in node.Transform.Children) Walk(child.GameObject);
        }
        Walk(root);
        return triangles;
    }

    private static (Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye) Camera(List<Triangle> triangles, float aspect, float azimuth, float elevation)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
            foreach (var p in new[] { t.A, t.B, t.C }) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) / 2;
        // Half the diagonal of the bounding box is the radius of a sphere round all vertices. The
        // lower limit keeps the distance above zero when they all coincide.
        var radius = Math.Max(1e-4f, (max - min).Length() / 2);
        float az = azimuth * MathF.PI / 180, el = elevation * MathF.PI / 180;
        // A unit vector from the object to the eye: azimuth 0 looks from +Z and 90 from +X. The
        // default angles give about (0.53, 0.37, 0.76).
        var direction = new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
        var fov = FieldOfViewDegrees * MathF.PI / 180;
        // The narrower of the vertical and horizontal angles decides the fit. At aspect 0.5 the
        // horizontal one is about 15.3 degrees, so a tall picture moves the eye further away.
        var fit = MathF.Min(fov, 2 * MathF.Atan(MathF.Tan(fov / 2) * aspect));
        // The sine gives the distance at which the sphere just touches the view cone; 2 percent is
        // added as margin. At 30 degrees that is about 3.94 radii.
        var distance = radius / MathF.Sin(fit / 2) * 1.02f;
        var eye = centre + direction * distance;
        return (Matrix4x4.CreateLookAt(eye, centre, MathUtil.WorldUp),
                Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, distance * 0.05f, distance + radius * 2), eye);
    }

    private static void Draw(Triangle t, Matrix4x4 viewProjection, Vector3 eye, int w, int h, Vector4[] colour, float[] depth)
    {
        var a = Vector4.Transform(new Vector4(t.A, 1), viewProjection);
        var b = Vector4.Transform(new Vector4(t.B, 1), viewProjection);
        var c = Vector4.Transform(new Vector4(t.C, 1), viewProjection);
        // A triangle with a corner level with or behind the eye is dropped whole, not clipped,
        // since dividing by such a W gives no usable position.
        if (a.W <= 0 || b.W <= 0 || c.W <= 0) return;
        // Y is turned over because row 0 is the top; Z runs from 0 at the near plane to 1 at the
        // far one.
        Vector3 Screen(Vector4 p) => new((p.X / p.W * 0.5f + 0.5f) * w, (0.5f - p.Y / p.W * 0.5f) * h, p.Z / p.W);
        var (sa, sb, sc) = (Screen(a), Screen(b), Screen(c));
        // Twice the signed area. Dividing the weights by it cancels the sign, so triangles of
        // either winding are filled.
        var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))));
        float ia = 1 / a.W, ib = 1 / b.W, ic = 1 / c.W;
        var centre = (t.A + t.B + t.C) / 3;
        var toEye = Vector3.Normalize(eye - centre);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Weights of the corners at the pixel's centre. For corners (0, 0), (4, 0), (0, 4)
                // and the centre (0.5, 0.5) the area is 16 and the weights are 0.75, 0.125 and
                // 0.125.
                var wa = ((sb.X - px) * (sc.Y - py) - (sb.Y - py) * (sc.X - px)) / area;
                var wb = ((sc.X - px) * (sa.Y - py) - (sc.Y - py) * (sa.X - px)) / area;
                var wc = 1 - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                // Depth after the division by W is linear on the screen, so the plain weights are
                // right here, unlike for normals and texture coordinates.
                var z = wa * sa.Z + wb * sb.Z + wc * sc.Z;
                var index = y * w + x;
                // The nearest sample replaces the colour without blending, even if it is
                // translucent; at equal depth the earlier triangle stays.
                if (z >= depth[index]) continue;
                depth[index] = z;
                // Perspective-correct weights for what is interpolated across the face.
                float pa = wa * ia, pb = wb * ib, pc = wc * ic, sum = pa + pb + pc;
                pa /= sum; pb /= sum; pc /= sum;
                var normal = Vector3.Normalize(t.NA * pa + t.NB * pb + t.NC * pc);
                if (Vector3.Dot(normal, toEye) < 0) normal = -normal; // an open surface seen from behind
                colour[index] = Shade(t.Material, t.UA * pa + t.UB * pb + t.UC * pc, normal);
            }
    }

    private static Vector4 Shade(Material material, Vector2 uv, Vector3 normal)
    {
        var tint = material.Color;
        var albedo = new Vector4(tint.R, tint.G, tint.B, tint.A);
        if (material.MainTexture is { } texture) albedo *= Sample(texture, uv);
        if (material.ShaderName == ShaderLibrary.Unlit) return albedo;
        // Constant light plus key and fill. A surface facing the key light reaches 1.10 before the
        // fill counts, hence the limit of 1 on each channel below; alpha is not lit.
        var light = 0.32f + 0.78f * MathF.Max(0, Vector3.Dot(normal, KeyLight)) + 0.25f * MathF.Max(0, Vector3.Dot(normal, FillLight));
        return new Vector4(Math.Min(1, albedo.X * light), Math.Min(1, albedo.Y * light), Math.Min(1, albedo.Z * light), albedo.W);
    }

    private static Vector4 Sample(Texture2D texture, Vector2 uv)
    {
        // Keeps the fraction, so the texture repeats: -0.25 becomes 0.75. For a tiny negative
        // value rounding can give exactly 1, which the clamp below brings back to the last texel.
        var u = uv.X - MathF.Floor(uv.X);
        var v = uv.Y - MathF.Floor(uv.Y);
        var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        // Pictures are stored in sRGB; the light is applied to them as they are, as the lit shader does.
        return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    private static byte[] Resolve(Vector4[] colour, int width, int height, Color? background)
    {
        var rgba = new byte[width * height * 4];
        var back = background is { } b ? new Vector3(b.R, b.G, b.B) : Vector3.Zero;
        const int samples = Supersample * Supersample;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = colour[(y * Supersample + sy) * width * Supersample + x * Supersample + sx];
                        // Weighting by alpha keeps uncovered samples from darkening the edges.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var coverage = sum.W / samples;
                var premultiplied = new Vector3(sum.X, sum.Y, sum.Z) / samples;
                // With 3 of 9 samples opaque red, a transparent picture gets pure red with alpha
                // 85, as the colour is divided by the coverage again. On white the same pixel
                // becomes (255, 170, 170) with alpha 255.
                var (rgb, alpha) = background is null
                    ? (coverage > 0 ? premultiplied / coverage : Vector3.Zero, coverage)
                    : (premultiplied + back * (1 - coverage), 1f);
                var o = (y * width + x) * 4;
                rgba[o] = ToByte(rgb.X); rgba[o + 1] = ToByte(rgb.Y); rgba[o + 2] = ToByte(rgb.Z); rgba[o + 3] = ToByte(alpha);
            }
        return rgba;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}

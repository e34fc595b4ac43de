using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Orvanta.Engine.UI;

/// <summary>
/// The drawing primitives of the UI in screen pixels (origin top left): shapes through the disc textures, pictures,
/// nine-slices, radial fills and glyphs, with scissor clipping. Shapes share one texture so they batch.
/// </summary>
internal sealed class UiPainter
{
    private const int Quads = 7;
    private const int Triangles = 4;
    private Rect? scissor;
    private HashCode signature;

    /// <summary>While set, each primitive adds its arguments to a signature instead of drawing.</summary>
    public bool Signing { get; private set; }

    public void BeginSignature()
    {
        signature = new HashCode();
        Signing = true;
    }

    /// <summary>A value that differs whenever what was painted since <see cref="BeginSignature"/> would look different.</summary>
    public int EndSignature()
    {
        Signing = false;
        return signature.ToHashCode();
    }

    private bool Signed<T1, T2, T3, T4, T5>(int primitive, T1 a, T2 b, T3 c, T4 d, T5 e)
    {
        if (!Signing) return false;
        signature.Add(primitive);
        signature.Add(a);
        signature.Add(b);
        signature.Add(c);
        signature.Add(d);
        signature.Add(e);
        return true;
    }

    private static (int, int) Identity(Texture2D? texture) =>
        texture is null ? (0, 0) : (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture), texture.Version);

    /// <summary>Clips what follows to a rectangle; the whole screen means no clipping.</summary>
    public void Clip(in Rect clip)
    {
        if (Signed(1, clip, 0, 0, 0, 0)) return;
        bool whole = clip.X <= 0 && clip.Y <= 0 && clip.XMax >= Screen.Width && clip.YMax >= Screen.Height;
        if (whole)
        {
            if (scissor is not null) EndClip();
            return;
        }
        if (scissor == clip) return;
        if (scissor is not null) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y));
        scissor = clip;
    }

    public void EndClip()
    {
        if (Signing || scissor is null) return;
        Raylib.EndScissorMode();
        scissor = null;
    }

    public void RoundedRect(in Rect r, float radius, Color color)
    {
        if (Signed(2, r, radius, color, 0, 0)) return;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f)
        {
            Solid(r.X, r.Y, r.XMax, r.YMax, color);
            return;
        }
        NineSlice(ShapeTextures.Disc.Id, r, new Vector4(radius), new Rect(0, 0, 1, 1), new Vector4(0.5f), color, solidMiddle: true);
    }

    /// <summary>A soft shadow of a rounded rectangle, fading out over <paramref name="blur"/> pixels around it.</summary>
    public void Shadow(in Rect r, float radius, float blur, Color color)
    {
        if (Signed(3, r, radius, blur, color, 0)) return;
        blur = Math.Max(1f, blur);
        var outer = new Rect(r.X - blur, r.Y - blur, r.Width + 2 * blur, r.Height + 2 * blur);
        NineSlice(ShapeTextures.Soft.Id, outer, new Vector4(radius + blur * 2), new Rect(0, 0, 1, 1), new Vector4(0.5f), color, solidMiddle: true);
    }

    /// <summary>A part of a texture (pixels, origin top left) stretched over a rectangle.</summary>
    public void Sprite(Texture2D texture, in Rect source, in Rect target, Color color)
    {
        if (Signed(4, Identity(texture), source, target, color, 0)) return;
        var gpu = GpuResources.Texture(texture);
        Raylib.DrawTexturePro(gpu, ToRectangle(source), ToRectangle(target), Vector2.Zero, 0, ToRl(color));
    }

    /// <summary>A picture whose borders (sprite pixels: left, top, right, bottom) keep their size while the middle stretches.</summary>
    public void Sliced(Texture2D texture, in Rect source, in Rect target, Vector4 border, Vector4 targetBorder, Color color)
    {
        if (Signed(5, Identity(texture), source, target, (border, targetBorder), color)) return;
        var gpu = GpuResources.Texture(texture);
        var uv = new Rect(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
        var uvBorder = new Vector4(border.X / texture.Width, border.Y / texture.Height, border.Z / texture.Width, border.W / texture.Height);
        NineSlice(gpu.Id, target, targetBorder, uv, uvBorder, color);
    }

    /// <summary>
    /// A pie of the rectangle from the top, clockwise or not, covering a fraction; a texture is mapped over the
    /// whole rectangle. Without one, a rectangle rounded into an ellipse keeps its round outline.
    /// </summary>
    public void Radial(Texture2D? texture, in Rect source, Rect r, float amount, bool clockwise, float radius, Color color)
    {
        if (Signed(6, Identity(texture), source, r, (amount, clockwise, radius), color)) return;
        uint id;
        Rect uv;
        if (texture is not null)
        {
            id = GpuResources.Texture(texture).Id;
            uv = new Rect(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
        }
        else
        {
            id = ShapeTextures.Disc.Id;
            bool round = radius >= Math.Min(r.Width, r.Height) / 2 - 0.5f;
            uv = round ? new Rect(0, 0, 1, 1) : new Rect(0.5f, 0.5f, 0, 0);
        }
        Span<Vector2> points = stackalloc Vector2[7];
        int count = 0;
        var end = amount * MathF.Tau;
        points[count++] = Edge(0);
        for (int corner = 0; corner < 4; corner++)
        {
            var angle = MathF.PI / 4 + corner * MathF.PI / 2;
            if (angle < end) points[count++] = Edge(angle);
        }
        points[count++] = Edge(end);

        Begin(id, Triangles, (count - 1) * 3, color);
        var centre = Map(Vector2.Zero);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = Map(points[i]);
            var b = Map(points[i + 1]);
            // Front faces wind counter-clockwise on screen.
            if (Cross(a.Screen - centre.Screen, b.Screen - centre.Screen) > 0) (a, b) = (b, a);
            Vertex(centre);
            Vertex(a);
            Vertex(b);
        }
        End();

        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            if (!clockwise) d.X = -d.X;
            return d / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }

        (Vector2 Screen, Vector2 Uv) Map(Vector2 n)
        {
            var screen = new Vector2(r.X + (n.X + 1) / 2 * r.Width, r.Y + (1 - n.Y) / 2 * r.Height);
            var tex = new Vector2(uv.X + (n.X + 1) / 2 * uv.Width, uv.Y + (1 - n.Y) / 2 * uv.Height);
            return (screen, tex);
        }

        static void Vertex((Vector2 Screen, Vector2 Uv) v)
        {
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Screen.X, v.Screen.Y);
        }
    }

    /// <summary>Lines of laid-out text in a rectangle, each glyph on a whole pixel from the atlas of its size.</summary>
    public void Text(TextLayout layout, FontFile face, bool bold, float fontSize, TextAnchor alignment, in Rect r, Vector2 perUnit, Color color)
    {
        if (Signing)
        {
            Signed(7, (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(face), bold, fontSize), alignment, r, perUnit, color);
            for (int l = 0; l < layout.Lines.Count; l++) signature.Add(layout.Lines[l]);
            return;
        }
        var emPixels = fontSize * perUnit.Y;
        var boxPixels = emPixels * (face.Ascent + face.Descent);
        var atlas = GlyphAtlas.Get(bold, (int)MathF.Round(boxPixels));
        var k = boxPixels / atlas.PixelHeight;
        var lineHeight = layout.LineHeight * perUnit.Y;
        var top = r.Y + (r.Height - layout.Lines.Count * lineHeight) * alignment.FromTop() + (lineHeight - boxPixels) / 2;
        var advanceScale = fontSize * perUnit.X;
        var tint = ToRl(color);
        var texture = atlas.Font.Texture;
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            var (line, width) = layout.Lines[l];
            var pen = r.X + (r.Width - width * perUnit.X) * alignment.Horizontal();
            var y = MathF.Round(top + l * lineHeight);
            for (int i = 0; i < line.Length; i++)
            {
                if (TextLayout.Drawn(line, i) is not { } codepoint) continue;
                if (codepoint != ' ' && atlas.TryGlyph(codepoint, out var source, out var offset))
                {
                    var target = new Rectangle(MathF.Round(pen) + offset.X * k, y + offset.Y * k, source.Width * k, source.Height * k);
                    Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
                }
                pen += face.Advance(codepoint) * advanceScale;
            }
        }
    }

    /// <summary>
    /// A rectangle of one colour, through the window library's 1x1 white texture: a shape texture's solid centre looks
    /// the same, but a software renderer samples a mipmapped texture at about twice the cost of the pixel itself.
    /// </summary>
    private static void Solid(float x0, float y0, float x1, float y1, Color color)
    {
        Begin(Rlgl.GetTextureIdDefault(), Quads, 4, color);
        Quad(x0, y0, x1, y1, 0, 0, 1, 1);
        End();
    }

    /// <summary>
    /// Nine quads: fixed corners and borders (pixels: left, top, right, bottom) around a stretched middle; a shape
    /// texture's middle is its solid centre, drawn as a plain colour.
    /// </summary>
    private static void NineSlice(uint texture, in Rect r, Vector4 border, in Rect uv, Vector4 uvBorder, Color color, bool solidMiddle = false)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // Borders wider than the rectangle shrink together so the corners meet.
        var fitX = Math.Min(1f, r.Width / Math.Max(1e-3f, border.X + border.Z));
        var fitY = Math.Min(1f, r.Height / Math.Max(1e-3f, border.Y + border.W));
        var fit = Math.Min(fitX, fitY);
        Span<float> xs = [r.X, r.X + border.X * fit, r.XMax - border.Z * fit, r.XMax];
        Span<float> ys = [r.Y, r.Y + border.Y * fit, r.YMax - border.W * fit, r.YMax];
        Span<float> us = [uv.X, uv.X + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        Begin(texture, Quads, 36, color);
        for (int row = 0; row < 3; row++)
        for (int column = 0; column < 3; column++)
        {
            if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row] || (solidMiddle && row == 1 && column == 1)) continue;
            Quad(xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1]);
        }
        End();
        if (solidMiddle && xs[2] > xs[1] && ys[2] > ys[1]) Solid(xs[1], ys[1], xs[2], ys[2], color);
    }

    private static void Begin(uint texture, int mode, int vertices, Color color)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        // Starting another primitive kind resets the batch's texture, so the texture is set again after it.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Corners in the window library's own order (top left, bottom left, bottom right, top right).</summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Rectangle ToRectangle(in Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor ToRl(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }
}

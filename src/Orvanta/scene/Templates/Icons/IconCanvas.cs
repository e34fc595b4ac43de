using System.Numerics;
using Orvanta.Engine;

/// <summary>
/// Draws a white icon with smooth edges into a square texture from signed distances of simple shapes.
/// Coordinates run from 0 to 1 across the icon, origin top left; widths are in the same units.
/// </summary>
internal sealed class IconCanvas
{
    private readonly int size;
    private readonly float[] alpha;

    public IconCanvas(int size = 128)
    {
        this.size = size;
        alpha = new float[size * size];
    }

    public IconCanvas Circle(float cx, float cy, float r) => Add(p => Vector2.Distance(p, new(cx, cy)) - r);

    public IconCanvas Ring(float cx, float cy, float r, float width) => Add(p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - width / 2);

    /// <summary>A stroke with round ends.</summary>
    public IconCanvas Line(float x1, float y1, float x2, float y2, float width) => Add(p => SegmentDistance(p, new(x1, y1), new(x2, y2)) - width / 2);

    /// <summary>A polyline of round-ended strokes through the points (x, y, x, y, ...).</summary>
    public IconCanvas Path(float width, params float[] xy)
    {
        for (int i = 0; i + 3 < xy.Length; i += 2) Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width);
        return this;
    }

    public IconCanvas Box(float x, float y, float w, float h, float radius) => Add(p => BoxDistance(p, x, y, w, h, radius));

    public IconCanvas BoxOutline(float x, float y, float w, float h, float radius, float width) =>
        Add(p => MathF.Abs(BoxDistance(p, x, y, w, h, radius)) - width / 2);

    /// <summary>A filled convex or concave polygon through the points (x, y, x, y, ...).</summary>
    public IconCanvas Polygon(params float[] xy)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        return Add(p => PolygonDistance(p, points));
    }

    /// <summary>A stroke along a circle from one angle to another, degrees clockwise from the right.</summary>
    public IconCanvas Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, float width)
    {
        var c = new Vector2(cx, cy);
        float a0 = fromDegrees * MathF.PI / 180, a1 = toDegrees * MathF.PI / 180;
        var start = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var end = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return Add(p =>
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X);
            while (angle < a0) angle += 2 * MathF.PI;
            var onArc = angle <= a1 ? MathF.Abs(d.Length() - r) : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return onArc - width / 2;
        });
    }

    /// <summary>Cuts the shapes drawn so far where the next ones lie.</summary>
    public IconCanvas Erase(Action<IconCanvas> shapes)
    {
        var cut = new IconCanvas(size);
        shapes(cut);
        for (int i = 0; i < alpha.Length; i++) alpha[i] = MathF.Min(alpha[i], 1 - cut.alpha[i]);
        return this;
    }

    /// <summary>The icon in one colour (white unless given, to be tinted by the image widget).</summary>
    public Sprite ToSprite(Color? color = null)
    {
        var texture = new Texture2D(size, size);
        var pixels = texture.Pixels;
        var (r, g, b, a) = (color ?? Color.White).ToBytes();
        for (int i = 0; i < alpha.Length; i++)
        {
            (pixels[4 * i], pixels[4 * i + 1], pixels[4 * i + 2]) = (r, g, b);
            pixels[4 * i + 3] = (byte)MathF.Round(alpha[i] * a);
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    private IconCanvas Add(Func<Vector2, float> distance)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var d = distance(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel)) / pixel;
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            ref var a = ref alpha[y * size + x];
            if (coverage > a) a = coverage;
        }
        return this;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    private static float BoxDistance(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var half = new Vector2(w / 2, h / 2);
        var q = Vector2.Abs(p - new Vector2(x + half.X, y + half.Y)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }
}

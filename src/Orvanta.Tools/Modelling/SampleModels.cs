/*
 * Models each sample object as a list of named, coloured parts built from the Shapes operations;
 * All maps a name to the method that does it, afresh on each call. Hulls are lofts: a section
 * helper gives a loop of about unit half-width and height, and a lambda scales and lifts it at
 * each station t, from stern (0) to bow (1). Many other parts are shaped at the origin and then
 * moved, and in the matrix products the left factor applies first. Parts are not joined, only
 * placed by shared size constants.
 */
using System.Numerics;

namespace Orvanta.Tools.Modelling;

/// <summary>
/// The sample objects that are modelled rather than scanned, at their true size in metres, standing on y = 0 and
/// centred on the origin (boats lie along X, their bow at +X).
/// </summary>
public static class SampleModels
{
    public static IReadOnlyDictionary<string, Func<IReadOnlyList<ModelPart>>> All { get; } = new Dictionary<string, Func<IReadOnlyList<ModelPart>>>
    {
        ["motorboat"] = Motorboat,
        ["yacht"] = Yacht,
        ["kayak"] = Kayak,
        ["canoe"] = Canoe,
        ["chair"] = Chair,
        ["lamp"] = Lamp,
        ["fridge"] = Fridge,
    };

    /// <summary>
    /// Each byte is divided by 255: 0x1f6fb2 gives about (0.12, 0.44, 0.70) with alpha 1.
    /// </summary>
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1);

    /// <summary>A hull's cross-section, anticlockwise from the keel: the bilge curve up to the sheer, a cambered deck, back down.</summary>
    private static List<Vector2> HullSection(float deadrise, int steps = 10)
    {
        // Runs from the keel (0, 0) to the sheer (1, 1). A power below 1 raises the middle of the
        // curve and brings it nearer a straight V: halfway, a height of 0.29 becomes 0.42 with
        // 0.7.
        var side = Enumerable.Range(0, steps + 1).Select(i =>
        {
            var a = MathF.PI / 2 * i / steps;
            return new Vector2(MathF.Sin(a), MathF.Pow(1 - MathF.Cos(a), deadrise));
        }).ToList();
        var deck = Enumerable.Range(1, 7).Select(i => { var z = 1 - 2f * i / 8; return new Vector2(z, 1 + 0.06f * (1 - z * z)); });
        // Leaves out the keel on the way back, since the loft joins the last point to the first:
        // 11 + 7 + 10 = 28 points.
        return [.. side, .. deck, .. side.AsEnumerable().Reverse().Take(steps).Select(p => new Vector2(-p.X, p.Y))];
    }

    /// <summary>Half-width along the length: full from the stern to <paramref name="shoulder"/>, then an elliptic bow.</summary>
    private static float Plan(float t, float shoulder) =>
        t < shoulder ? 1 : MathF.Max(0.02f, MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((t - shoulder) / (1 - shoulder), 2))));

    private static IReadOnlyList<ModelPart> Motorboat()
    {
        const float length = 5.2f, beam = 2.0f, depth = 0.85f;
        var hull = Shapes.Loft(HullSection(0.7f), length, 40, t =>
        {
            // Lifts the keel over the last 45% of the length, to 0.38 at the bow. The height loses
            // the same amount, so the sheer still follows depth * (1 + 0.15t), from 0.85 to 0.98.
            var rise = depth * 0.45f * MathF.Pow(MathF.Max(0, (t - 0.55f) / 0.45f), 2);
            return (beam / 2 * Plan(t, 0.5f), depth * (1 + 0.15f * t) - rise, rise);
        });
        var stripe = Shapes.Loft(HullSection(0.7f), length * 0.97f, 40, t => (beam / 2 * Plan(t, 0.5f) * 1.01f, depth * 0.18f, depth * 0.55f * (1 + 0.25f * t)));
        // Set at y = 0.90, a little below the middle of the cambered deck (about 0.97 here), so no
        // gap shows under its flat bottom.
        var console = Shapes.Moved(Shapes.Block(new Vector3(0.9f, 0.55f, 0.8f), 0.06f), Matrix4x4.CreateTranslation(0.1f, depth + 0.05f, 0));
        var screen = Shapes.Moved(Shapes.Extrude([new(0, 0), new(0.5f, 0), new(0.35f, 0.45f), new(0, 0.45f)], 1.0f, 0.02f),
            Matrix4x4.CreateRotationY(0) * Matrix4x4.CreateTranslation(0.45f, depth + 0.6f, 0));
        var seat = Shapes.Moved(Shapes.Block(new Vector3(0.7f, 0.35f, 1.5f), 0.08f), Matrix4x4.CreateTranslation(-1.4f, depth + 0.05f, 0));
        var motor = Shapes.Moved(Shapes.Block(new Vector3(0.4f, 0.5f, 0.35f), 0.08f), Matrix4x4.CreateTranslation(-length / 2 - 0.2f, depth + 0.1f, 0));
        // Starts inside the motor, at y = 1.0, and points straight down, the case in which Rod
        // gives its lathe a half turn about X.
        var leg = Shapes.Rod(new Vector3(-length / 2 - 0.25f, depth + 0.15f, 0), new Vector3(-length / 2 - 0.25f, 0.05f, 0), 0.07f, 0.05f);
        return
        [
            new("hull", hull, Rgb(0xf2f2ee), 0.35f), new("stripe", stripe, Rgb(0x1f6fb2), 0.35f),
            new("console", console, Rgb(0xe8e4da)), new("windscreen", screen, Rgb(0x6a8fa8), 0.1f),
            new("seat", seat, Rgb(0x3b4a5a)), new("motor", motor, Rgb(0x202428), 0.3f), new("leg", leg, Rgb(0x202428), 0.3f),
        ];
    }

    private static IReadOnlyList<ModelPart> Yacht()
    {
        const float length = 10f, beam = 3.2f, depth = 1.3f;
        var hull = Shapes.Loft(HullSection(0.9f), length, 48, t =>
        {
            var rise = depth * 0.35f * MathF.Pow(MathF.Max(0, (t - 0.6f) / 0.4f), 2);
            // The sine factor is 0.85 at the stern, 1 at t = 0.31 and 0.85 again from t = 0.625,
            // where Min holds it; without that the sine would go negative towards the bow.
            return (beam / 2 * Plan(t, 0.45f) * (0.85f + 0.15f * MathF.Sin(MathF.PI * Math.Min(1, t * 1.6f))), depth * (1 + 0.1f * t) - rise, rise);
        });
        // The outline is clockwise, which Extrude corrects by reversing it. It hangs from y = 0.1,
        // inside the hull, to -1.5, well below the hull's bottom at y = 0.
        var keel = Shapes.Moved(Shapes.Extrude([new(-0.9f, 0), new(0.9f, 0), new(0.5f, -1.6f), new(-0.6f, -1.6f)], 0.18f, 0.04f), Matrix4x4.CreateTranslation(0, 0.1f, 0));
        var cabin = Shapes.Moved(Shapes.Block(new Vector3(3.2f, 0.6f, 1.9f), 0.15f), Matrix4x4.CreateTranslation(-0.6f, depth, 0));
        var mast = Shapes.Rod(new Vector3(0.9f, depth, 0), new Vector3(0.9f, depth + 12.5f, 0), 0.09f, 0.05f);
        var boom = Shapes.Rod(new Vector3(0.9f, depth + 1.2f, 0), new Vector3(-3.2f, depth + 1.3f, 0), 0.06f, 0.05f);
        // Fitted to the spars: the foot lies just above the boom, and the upright edge ends at y =
        // 13.65, under the mast's top at 13.8.
        var main = Shapes.Moved(Shapes.Extrude([new(-3.9f, 0), new(0, 0), new(0, 11f)], 0.03f, 0.01f), Matrix4x4.CreateTranslation(0.85f, depth + 1.35f, 0));
        var jib = Shapes.Moved(Shapes.Extrude([new(0.1f, 0), new(3.6f, 0), new(0.1f, 10.2f)], 0.03f, 0.01f), Matrix4x4.CreateTranslation(0.9f, depth + 0.6f, 0.05f));
        return
        [
            new("hull", hull, Rgb(0x14396b), 0.3f), new("keel", keel, Rgb(0x1c1c1c), 0.5f), new("cabin", cabin, Rgb(0xf4f1ea)),
            new("mast", mast, Rgb(0xc8ccd0), 0.25f), new("boom", boom, Rgb(0xc8ccd0), 0.25f),
            new("mainsail", main, Rgb(0xfbfaf4), 0.8f), new("jib", jib, Rgb(0xf6f3ea), 0.8f),
        ];
    }

    /// <summary>An ellipse round the section's centre: the kayak's closed hull and deck in one.</summary>
    private static List<Vector2> RoundSection(int steps = 24) =>
        Enumerable.Range(0, steps).Select(i =>
        {
            // Starts at the keel (0, 0) and rises on the +z side to the deck's middle at 0.8. The
            // halves meet without a step at y = 0.5, where the cosine is 0.
            var a = 2 * MathF.PI * i / steps;
            // The deck (the upper half) is flatter than the hull below it.
            return new Vector2(MathF.Sin(a), 0.5f - (MathF.Cos(a) > 0 ? 0.5f : 0.3f) * MathF.Cos(a));
        }).ToList();

    private static IReadOnlyList<ModelPart> Kayak()
    {
        const float length = 4.6f, beam = 0.62f, depth = 0.34f;
        var hull = Shapes.Loft(RoundSection(), length, 48, t =>
        {
            // 1 amidships, 0 at the ends. In floats sin(pi) comes out slightly below 0, and a
            // negative number to a fractional power is NaN, hence the Max. The one at 0.02 below
            // keeps the ends from shrinking to a line.
            var pointed = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.65f);
            var rocker = 0.12f * MathF.Pow(2 * t - 1, 4);
            return (beam / 2 * MathF.Max(0.02f, pointed), depth * (0.55f + 0.45f * pointed), rocker);
        });
        var rim = Shapes.Moved(Shapes.Lathe(Ring(0.2f, 0.025f)), Matrix4x4.CreateScale(1.9f, 1, 1) * Matrix4x4.CreateTranslation(-0.1f, depth * 0.93f, 0));
        // Its radius of 0.19 ends within the ring's tube (0.175 to 0.225), which hides the edge.
        var seat = Shapes.Moved(Shapes.Lathe([new(0, 0), new(0.19f, 0), new(0.19f, 0.01f), new(0, 0.01f)]), Matrix4x4.CreateScale(1.85f, 1, 1) * Matrix4x4.CreateTranslation(-0.1f, depth * 0.96f, 0));
        var paddle = Shapes.Rod(new Vector3(-1.1f, depth + 0.05f, -0.2f), new Vector3(1.0f, depth + 0.05f, 0.25f), 0.016f, 0.016f);
        return
        [
            new("hull", hull, Rgb(0xe0662a), 0.35f), new("coaming", rim, Rgb(0x222222), 0.5f),
            new("cockpit", seat, Rgb(0x111111), 0.8f), new("paddle", paddle, Rgb(0xd9d9d9), 0.3f),
        ];
    }

    /// <summary>A closed circle of (radius, height) points: turned, it makes a ring.</summary>
    private static List<Vector2> Ring(float radius, float thickness, int steps = 12) =>
        Enumerable.Range(0, steps + 1).Select(i =>
        {
            // The modulo makes the last point exactly equal to the first, which Lathe tests for to
            // leave out the caps; the sine and cosine of 2 pi would round differently.
            var a = 2 * MathF.PI * (i % steps) / steps;
            return new Vector2(radius + thickness * MathF.Cos(a), thickness * MathF.Sin(a));
        }).ToList();

    /// <summary>An open hull with its wall thickness: out round the keel, over the gunwale, back round inside.</summary>
    private static List<Vector2> OpenSection(float wall, int steps = 12)
    {
        var outer = Enumerable.Range(0, steps + 1).Select(i => { var a = MathF.PI / 2 * i / steps; return new Vector2(MathF.Sin(a), 1 - MathF.Cos(a)); }).ToList();
        var inner = outer.Select(p => new Vector2(p.X * (1 - wall), wall + p.Y * (1 - wall))).ToList();
        // Up the +z side outside, down inside to the inner keel at (0, wall), then the mirror of
        // that back to the outer keel. The Skips keep either keel point from appearing twice: 12 +
        // 13 + 12 + 13 = 50 points.
        return [.. outer.Skip(1), .. inner.AsEnumerable().Reverse(), .. inner.Skip(1).Select(p => new Vector2(-p.X, p.Y)),
                .. outer.AsEnumerable().Reverse().Select(p => new Vector2(-p.X, p.Y))];
    }

    private static IReadOnlyList<ModelPart> Canoe()
    {
        const float length = 4.8f, beam = 0.9f, depth = 0.38f;
        var hull = Shapes.Loft(OpenSection(0.06f), length, 48, t =>
        {
            var pointed = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.55f);
            // Goes into the height, not the lift, so the bottom stays on y = 0 while the gunwale
            // climbs from 0.38 amidships to 0.50 at the ends.
            var sheer = 0.16f * MathF.Pow(2 * t - 1, 6);
            return (beam / 2 * MathF.Max(0.03f, pointed), depth * (0.9f + 0.1f * pointed) + sheer, 0);
        });
        var parts = new List<ModelPart> { new("hull", hull, Rgb(0x2f8f4e), 0.4f) };
        foreach (var (x, name) in new[] { (-1.3f, "stern seat"), (0f, "yoke"), (1.3f, "bow seat") })
        {
            // x / length + 0.5 is the station t at x, so this repeats the hull's own width curve
            // and must change with it. The 0.95 ends each piece within the hull's wall: at x = 0
            // it reaches 0.43 of the 0.45 half-beam.
            var half = beam / 2 * MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * (x / length + 0.5f))), 0.55f) * 0.95f;
            parts.Add(new(name, Shapes.Moved(Shapes.Block(new Vector3(0.18f, 0.03f, 2 * half), 0.01f), Matrix4x4.CreateTranslation(x, depth * 0.82f, 0)), Rgb(0xb07a45), 0.7f));
        }
        parts.Add(new("paddle", Shapes.Rod(new Vector3(-0.6f, depth * 0.9f, -0.15f), new Vector3(0.9f, depth * 0.9f, 0.2f), 0.017f, 0.017f), Rgb(0xb07a45), 0.7f));
        // Turned about X first to lie flat, then about Y to follow the shaft, which runs 0.35
        // sideways over 1.5 forward (atan = 0.23).
        parts.Add(new("blade", Shapes.Moved(Shapes.Extrude(Shapes.Rectangle(0.5f, 0.18f, 0.08f), 0.012f, 0.004f),
            Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationY(-0.23f) * Matrix4x4.CreateTranslation(1.1f, depth * 0.9f, 0.25f)), Rgb(0xb07a45), 0.7f));
        return parts;
    }

    private static IReadOnlyList<ModelPart> Chair()
    {
        const float seatHeight = 0.46f, seat = 0.44f;
        var wood = Rgb(0x8b5a2b);
        var parts = new List<ModelPart>();
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var foot = new Vector3(x * (seat / 2 - 0.03f), 0, z * (seat / 2 - 0.03f));
            // The back is at -Z: those legs run on to 0.92 and flank the backrest, while the front
            // ones end at 0.43, inside the seat board (0.415 to 0.46). Tops stand 1 cm further in
            // than feet.
            var top = new Vector3(x * (seat / 2 - 0.04f), z < 0 ? 0.92f : seatHeight - 0.03f, z * (seat / 2 - 0.04f));
            parts.Add(new($"leg {(z < 0 ? "back" : "front")} {(x < 0 ? "left" : "right")}", Shapes.Rod(foot, top, 0.016f, z < 0 ? 0.02f : 0.022f, 12), wood, 0.55f));
        }
        parts.Add(new("seat", Shapes.Moved(Shapes.Block(new Vector3(seat, 0.045f, seat), 0.014f), Matrix4x4.CreateTranslation(0, seatHeight - 0.045f, 0)), Rgb(0xa06a35), 0.5f));
        parts.Add(new("cushion", Shapes.Moved(Shapes.Block(new Vector3(seat - 0.06f, 0.035f, seat - 0.06f), 0.016f), Matrix4x4.CreateTranslation(0, seatHeight, 0.01f)), Rgb(0x7a2e2e), 0.9f));
        parts.Add(new("top rail", Shapes.Moved(Shapes.Block(new Vector3(seat - 0.04f, 0.07f, 0.028f), 0.01f), Matrix4x4.CreateTranslation(0, 0.83f, -seat / 2 + 0.04f)), wood, 0.55f));
        foreach (var x in new[] { -0.1f, 0f, 0.1f })
            parts.Add(new($"slat {x:+0.0;-0.0;0}", Shapes.Moved(Shapes.Block(new Vector3(0.035f, 0.34f, 0.018f), 0.006f), Matrix4x4.CreateTranslation(x, seatHeight + 0.03f, -seat / 2 + 0.04f)), wood, 0.55f));
        // The ends lie close to the legs' axes, so the legs hide them.
        foreach (var (z, name) in new[] { (-1, "back stretcher"), (1, "front stretcher") })
            parts.Add(new(name, Shapes.Rod(new Vector3(-seat / 2 + 0.03f, 0.16f, z * (seat / 2 - 0.035f)), new Vector3(seat / 2 - 0.03f, 0.16f, z * (seat / 2 - 0.035f)), 0.011f, 0.011f, 10), wood, 0.55f));
        return parts;
    }

    private static IReadOnlyList<ModelPart> Lamp()
    {
        var brass = Rgb(0xc9a227);
        var baseProfile = new List<Vector2> { new(0, 0), new(0.09f, 0), new(0.095f, 0.008f), new(0.09f, 0.02f), new(0.05f, 0.035f), new(0.02f, 0.045f), new(0, 0.045f) };
        var stem = Shapes.Lathe([new(0.012f, 0.04f), new(0.012f, 0.34f), new(0.02f, 0.35f), new(0.02f, 0.37f), new(0.01f, 0.38f)], 16);
        // Outer wall up, inner wall down, and back to the first point: this order turns both walls
        // away from the 5 mm of material between them, and the closed profile leaves the shade
        // open at top and bottom.
        var shade = Shapes.Lathe([new(0.16f, 0.3f), new(0.085f, 0.5f), new(0.08f, 0.5f), new(0.155f, 0.3f), new(0.16f, 0.3f)], 40);
        var bulb = Shapes.Lathe(Enumerable.Range(0, 13).Select(i => { var a = MathF.PI * i / 12; return new Vector2(0.035f * MathF.Sin(a), 0.42f - 0.035f * MathF.Cos(a)); }).ToList(), 20);
        var finial = Shapes.Lathe([new(0, 0.5f), new(0.012f, 0.505f), new(0.012f, 0.52f), new(0, 0.53f)], 12);
        return
        [
            new("base", Shapes.Lathe(baseProfile, 40), brass, 0.3f), new("stem", stem, brass, 0.3f),
            new("shade", shade, Rgb(0xf1e3c0), 0.9f), new("bulb", bulb, Rgb(0xfff6d8), 0.2f), new("finial", finial, brass, 0.3f),
        ];
    }

    private static IReadOnlyList<ModelPart> Fridge()
    {
        const float width = 0.6f, height = 1.45f, depth = 0.65f, feet = 0.06f;
        var body = Shapes.Moved(Shapes.Extrude(Shapes.Rectangle(width, height, 0.1f, 6), depth, 0.03f), Matrix4x4.CreateTranslation(0, feet + height / 2, 0));
        var seam = Shapes.Moved(Shapes.Block(new Vector3(width - 0.04f, 0.012f, 0.01f), 0.003f), Matrix4x4.CreateTranslation(0, feet + height * 0.66f, depth / 2));
        var chrome = Rgb(0xd8dde2);
        // The handles stand 3.5 cm in front of the face, one above and one below the seam at y =
        // 1.02. The badge is moved forward by half its thickness so that its back lies on the
        // face.
        var parts = new List<ModelPart>
        {
            new("body", body, Rgb(0xc2185b), 0.35f), new("door seam", seam, Rgb(0x5a0b2a), 0.6f),
            new("freezer handle", Shapes.Rod(new Vector3(width / 2 - 0.07f, feet + height * 0.72f, depth / 2 + 0.035f), new Vector3(width / 2 - 0.07f, feet + height * 0.9f, depth / 2 + 0.035f), 0.012f, 0.012f), chrome, 0.2f),
            new("door handle", Shapes.Rod(new Vector3(width / 2 - 0.07f, feet + height * 0.4f, depth / 2 + 0.035f), new Vector3(width / 2 - 0.07f, feet + height * 0.6f, depth / 2 + 0.035f), 0.012f, 0.012f), chrome, 0.2f),
            new("badge", Shapes.Moved(Shapes.Extrude(Shapes.Rectangle(0.16f, 0.04f, 0.018f), 0.008f, 0.003f), Matrix4x4.CreateTranslation(0, feet + height * 0.58f, depth / 2 + 0.004f)), chrome, 0.2f),
        };
        // Each foot ends at 0.065, 5 mm above the body's underside at 0.06. The "is var" pattern
        // matches whatever Lathe returns and only names the mesh, so the first branch is taken.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            parts.Add(new($"foot {x} {z}", Shapes.Lathe([new(0.018f, 0), new(0.022f, feet * 0.6f), new(0.015f, feet + 0.005f)], 12) is var foot
                ? Shapes.Moved(foot, Matrix4x4.CreateTranslation(x * (width / 2 - 0.07f), 0, z * (depth / 2 - 0.07f))) : foot, chrome, 0.2f));
        return parts;
    }
}

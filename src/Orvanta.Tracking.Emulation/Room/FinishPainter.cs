/*
 * Turns a finish into a texture by choosing a base colour and a painting routine, here or in
 * WoodPainter and DecorPainter. Paint makes one random generator from the seed and passes it down,
 * so the order in which the steps draw from it is part of the result: adding or moving a draw
 * changes what is painted after it. Mottled lays the flat colour, then Shade and AddGrain rework
 * that picture in place, and Plaster builds on Mottled. Scale turns metres into pixels for the
 * details that have a real size.
 */
using OpenCvSharp;
using SeededRandom = Orvanta.Engine.SeededRandom;

namespace Orvanta.Tracking.Emulation;

/// <summary>Paints a surface's texture for its finish and size in metres; the same input gives the same pixels.</summary>
internal static class FinishPainter
{
    /// <summary>Texture pixels per metre of each finish: fine where the phone comes close or detail shows.</summary>
    public static double Density(Finish finish) => finish switch
    {
        Finish.FloorPlanks or Finish.Oak or Finish.DarkWood => 256,
        Finish.Bookshelf or Finish.Painting => 300,
        Finish.Plaster or Finish.Window or Finish.Door => 128,
        Finish.Ceiling => 64,
        _ => 200,
    };

    public static Mat Paint(Finish finish, Size size, double widthMetres, double heightMetres, ulong seed)
    {
        var random = new SeededRandom(seed);
        // Taken from the actual pixel size rather than from Density, so details keep their size in
        // metres even where the two directions differ.
        var scale = new Scale(size.Width / widthMetres, size.Height / heightMetres);
        return finish switch
        {
            Finish.FloorPlanks => WoodPainter.Planks(size, scale, new Scalar(62, 104, 150), 0.145, seam: 0.55, random),
            Finish.Oak => WoodPainter.Planks(size, scale, new Scalar(88, 140, 186), 0.2, seam: 0.9, random),
            Finish.DarkWood => WoodPainter.Grain(size, new Scalar(38, 60, 92), alongRows: false, random),
            Finish.Plaster => Plaster(size, scale, new Scalar(206, 220, 228), random, skirting: true),
            Finish.Ceiling => Plaster(size, scale, new Scalar(236, 240, 242), random, skirting: false),
            Finish.PaintedWood => Mottled(size, new Scalar(150, 132, 112), 0.05, 3, random),
            Finish.Fabric => Mottled(size, new Scalar(120, 96, 84), 0.08, 6, random),
            Finish.SideboardFront => DecorPainter.SideboardFront(size, scale, random),
            Finish.Bookshelf => DecorPainter.Bookshelf(size, scale, random),
            Finish.Rug => DecorPainter.Rug(size, scale, random),
            Finish.Window => DecorPainter.Window(size, scale, random),
            Finish.Door => DecorPainter.Door(size, scale, random),
            Finish.Painting => DecorPainter.Painting(size, scale, random),
            _ => throw new ArgumentOutOfRangeException(nameof(finish)),
        };
    }

    /// <summary>A flat colour with soft blotches and fine grain.</summary>
    public static Mat Mottled(Size size, Scalar colour, double blotches, double grain, SeededRandom random)
    {
        // The new picture passes to the caller, who has to dispose of it.
        var picture = new Mat(size, MatType.CV_8UC3, colour);
        // The floor of 2 takes effect for sides under 80 pixels, where the division gives 1 or 0.
        using var shade = random.SmoothNoise(size, Math.Max(2, size.Width / 40), Math.Max(2, size.Height / 40));
        // A noise value of 0.5 keeps the colour; with blotches at 0.05, noise 0 gives a factor of
        // 0.95 and noise 1 gives 1.05.
        Shade(picture, shade, 1 - blotches, 2 * blotches);
        AddGrain(picture, grain, random);
        return picture;
    }

    private static Mat Plaster(Size size, Scale scale, Scalar colour, SeededRandom random, bool skirting)
    {
        var picture = Mottled(size, colour, 0.035, 2.5, random);
        if (!skirting) return picture;
        // The skirting is 9 cm high: at 128 pixels per metre, 11.52 rounds to 12 rows.
        var top = size.Height - (int)Math.Round(0.09 * scale.Y);
        Cv2.Rectangle(picture, new Rect(0, top, size.Width, size.Height - top), new Scalar(232, 236, 238), -1);
        Cv2.Line(picture, new Point(0, top), new Point(size.Width, top), new Scalar(150, 158, 164), 2);
        // The filled strip has covered the first grain, so it needs its own; the wall above
        // receives this second layer too.
        AddGrain(picture, 1.5, random);
        return picture;
    }

    public static Scalar Times(Scalar colour, double factor) =>
        new(colour.Val0 * factor, colour.Val1 * factor, colour.Val2 * factor, colour.Val3);

    /// <summary>Multiplies every pixel by offset + gain × the noise value there.</summary>
    public static void Shade(Mat picture, Mat noise, double offset, double gain)
    {
        using var factor = new Mat();
        // ConvertTo takes the gain before the offset, the reverse of this method's parameters.
        noise.ConvertTo(factor, MatType.CV_32FC1, gain, offset);
        using var factor3 = new Mat();
        Cv2.Merge([factor, factor, factor], factor3);
        using var asFloat = new Mat();
        picture.ConvertTo(asFloat, MatType.CV_32FC3);
        Cv2.Multiply(asFloat, factor3, asFloat);
        // Converting back rounds and saturates to 0..255, and the unchanged size and type let the
        // result land in the caller's own pixels.
        asFloat.ConvertTo(picture, MatType.CV_8UC3);
    }

    /// <summary>Adds grey Gaussian grain of the given deviation in grey levels.</summary>
    public static void AddGrain(Mat picture, double deviation, SeededRandom random)
    {
        // Signed 16-bit, since half the grain is negative and sums may pass 255 before the final
        // conversion saturates them.
        using var grain = new Mat(picture.Size(), MatType.CV_16SC1);
        var rng = new RNG(random.NextUInt64());
        rng.Fill(grain, DistributionType.Normal, 0, deviation);
        using var grain3 = new Mat();
        // The same value in all three channels shifts brightness without tinting.
        Cv2.Merge([grain, grain, grain], grain3);
        using var wide = new Mat();
        picture.ConvertTo(wide, MatType.CV_16SC3);
        Cv2.Add(wide, grain3, wide);
        wide.ConvertTo(picture, MatType.CV_8UC3);
    }
}

/// <summary>Texture pixels per metre across and down.</summary>
internal readonly record struct Scale(double X, double Y)
{
    /// <summary>
    /// Math.Round takes exact halves to the even number, so 2.5 gives 2, and lengths up to half a
    /// pixel become 0.
    /// </summary>
    public int Px(double metres) => (int)Math.Round(metres * X);
    public int Py(double metres) => (int)Math.Round(metres * Y);
}

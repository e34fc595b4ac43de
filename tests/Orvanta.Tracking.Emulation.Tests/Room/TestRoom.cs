using System.Numerics;
using OpenCvSharp;
using Orvanta.Tracking.Emulation;

namespace Orvanta.Tracking.Emulation.Tests.Room;

/// <summary>A folder of generated target pictures and rooms laid out with them, for tests.</summary>
public sealed class TestRoom : IDisposable
{
    /// <summary>Four quadrants of distinct colours: red top left, green top right, blue bottom right, yellow bottom left.</summary>
    public const string Quadrants = "Quadrants";

    /// <summary>Random grey blocks of <see cref="BlockSize"/> pixels, nothing alike at a shift of one block.</summary>
    public const string Blocks = "Blocks";

    public const int PictureWidth = 1024;
    public const int PictureHeight = 768;
    public const int BlockSize = 64;

    public static readonly Scalar Red = new(40, 40, 220), Green = new(40, 200, 40), Blue = new(220, 60, 40), Yellow = new(40, 220, 230);

    public TestRoom()
    {
        Folder = Directory.CreateTempSubdirectory("orvanta-room-test-").FullName;
        using var quadrants = new Mat(PictureHeight, PictureWidth, MatType.CV_8UC3);
        int halfW = PictureWidth / 2, halfH = PictureHeight / 2;
        quadrants[new Rect(0, 0, halfW, halfH)].SetTo(Red);
        quadrants[new Rect(halfW, 0, halfW, halfH)].SetTo(Green);
        quadrants[new Rect(halfW, halfH, halfW, halfH)].SetTo(Blue);
        quadrants[new Rect(0, halfH, halfW, halfH)].SetTo(Yellow);
        Write(Quadrants, quadrants);
        BlockGreys = new byte[PictureHeight / BlockSize, PictureWidth / BlockSize];
        var random = new Random(7);
        using var blocks = new Mat(PictureHeight, PictureWidth, MatType.CV_8UC3);
        for (var row = 0; row < BlockGreys.GetLength(0); row++)
            for (var column = 0; column < BlockGreys.GetLength(1); column++)
            {
                BlockGreys[row, column] = (byte)random.Next(30, 226);
                blocks[new Rect(column * BlockSize, row * BlockSize, BlockSize, BlockSize)].SetTo(Scalar.All(BlockGreys[row, column]));
            }
        Write(Blocks, blocks);
    }

    public string Folder { get; }

    /// <summary>Grey level of each block of the <see cref="Blocks"/> picture, by row and column.</summary>
    public byte[,] BlockGreys { get; }

    /// <summary>A room holding the given pictures, drawn without noise, blur or vignette unless asked, and stepped by its updates unless asked.</summary>
    public VirtualRoomSource Source(IReadOnlyList<PicturePlacement> pictures, RoomRenderOptions? options = null, RoomPacing pacing = RoomPacing.Stepped) =>
        new(VirtualRoom.Create(new RoomLayout(pictures, []), Folder), EmulatedDeviceModel.Default, options ?? RoomRenderOptions.Clean, pacing: pacing);

    public static PicturePlacement On(string surface, string name, Vector3 position, float rotation = 0, float width = 0.3f) =>
        new(name, surface, position, rotation, width);

    public void Write(string name, Mat picture) =>
        Cv2.ImWrite(Path.Combine(Folder, name + VirtualRoom.PictureSuffix), picture, new ImageEncodingParam(ImwriteFlags.JpegQuality, 98));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

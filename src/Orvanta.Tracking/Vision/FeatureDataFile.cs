/*
 * Target features are serialised to one byte array and parsed back with each field checked. Write
 * emits a header, then for each target a record from WriteTarget followed by its hash. Read walks
 * the same order with one Reader passed by reference, whose cursor advances through ReadTarget and
 * ReadLevel. Fields carry no tags, so writer and reader must change together, along with Version.
 * Bad input surfaces as DataSetFormatException naming the file.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>A target as the data file stores it; the printed width lives in the description.</summary>
internal sealed record StoredTarget(string Name, int PictureWidth, int PictureHeight, IReadOnlyList<FeatureLevel> Levels, Thumbnail Thumbnail);

/// <summary>
/// The binary half of a data set, little-endian: magic "ORVD", uint16 version, byte extractor kind, uint16
/// descriptor bytes, int32 target count; per target: uint16 name length, UTF-8 name, int32 picture width and height,
/// byte level count, per level (float32 scale, int32 point count, x/y float32 pairs, descriptor rows), uint16
/// thumbnail width and height and its grey pixels, then the SHA-256 of the target's bytes so far. Nothing follows the
/// last target.
/// </summary>
internal static class FeatureDataFile
{
    public const ushort Version = 1;
    /// <summary>
    /// DescriptionFile takes the same limit, and DataSetBuilder checks target count, name bytes and
    /// picture side against these constants before anything is written.
    /// </summary>
    public const int MaxTargets = 4096;
    public const int MaxNameBytes = 256;
    public const int MaxPictureSide = 16384;
    public const int MaxLevels = 8;
    public const int MaxPointsPerLevel = 20000;
    /// <summary>
    /// DataSetLoader enforces this before reading. It lies below int.MaxValue, so an int cursor can
    /// address the whole file.
    /// </summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    private const int HashBytes = 32;
    private static ReadOnlySpan<byte> Magic => "ORVD"u8;

    /// <summary>
    /// BinaryWriter is little-endian on every platform, matching the BinaryPrimitives calls in
    /// Reader.
    /// </summary>
    public static byte[] Write(IReadOnlyList<TargetModel> targets)
    {
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(FeatureExtractor.Kind);
        // The cast fixes the field at two bytes; without it the overload chosen could write a
        // different width than UInt16 reads.
        writer.Write((ushort)FeatureExtractor.DescriptorBytes);
        writer.Write(targets.Count);
        foreach (var target in targets)
        {
            // Built apart from the file so that the hash covers exactly this target's bytes. The
            // header lies outside any hash and is checked field by field instead.
            byte[] record = WriteTarget(target);
            writer.Write(record);
            writer.Write(SHA256.HashData(record));
        }
        writer.Flush();
        return file.ToArray();
    }

    private static byte[] WriteTarget(TargetModel target)
    {
        using var record = new MemoryStream();
        using var writer = new BinaryWriter(record);
        byte[] name = Encoding.UTF8.GetBytes(target.Name);
        // The byte array is written without a prefix of its own, so the length goes first. It
        // counts UTF-8 bytes, not characters: "é" counts as 2.
        writer.Write((ushort)name.Length);
        writer.Write(name);
        writer.Write(target.PictureWidth);
        writer.Write(target.PictureHeight);
        writer.Write((byte)target.Levels.Count);
        foreach (var level in target.Levels)
        {
            writer.Write(level.Scale);
            writer.Write(level.Points.Length);
            foreach (var p in level.Points)
            {
                writer.Write(p.X);
                writer.Write(p.Y);
            }
            // No length is stored: the reader takes point count times DescriptorBytes, so this
            // array must have exactly that size or all later fields shift.
            writer.Write(level.Descriptors);
        }
        writer.Write((ushort)target.Thumbnail.Width);
        writer.Write((ushort)target.Thumbnail.Height);
        writer.Write(target.Thumbnail.Pixels);
        writer.Flush();
        return record.ToArray();
    }

    /// <summary>
    /// Targets come back in file order. The returned objects hold copies, so the data buffer need
    /// not outlive the call.
    /// </summary>
    public static List<StoredTarget> Read(ReadOnlySpan<byte> data, string label)
    {
        var reader = new Reader(data, label);
        // Data shorter than four bytes is reported as truncated before the magic is compared.
        if (!reader.Bytes(Magic.Length, "the header").SequenceEqual(Magic))
            throw reader.Fail("does not start with the data set magic \"ORVD\"");
        // Checked before the remaining header fields, whose layout depends on it.
        ushort version = reader.UInt16("the header");
        if (version != Version) throw reader.Fail($"has format version {version}, this reader knows version {Version}");
        byte kind = reader.Byte("the header");
        ushort descriptorBytes = reader.UInt16("the header");
        // Descriptors of another kind or size could not be compared with those the present
        // extractor makes, so such a file is refused outright.
        if (kind != FeatureExtractor.Kind || descriptorBytes != FeatureExtractor.DescriptorBytes)
            throw reader.Fail($"holds features of kind {kind} with {descriptorBytes}-byte descriptors, expected kind {FeatureExtractor.Kind} with {FeatureExtractor.DescriptorBytes}");
        int count = reader.Count("the target count", MaxTargets, "the header");

        var targets = new List<StoredTarget>(count);
        // Reader is a struct: passed by value, its copy would advance while this cursor stayed
        // put, and the next target would be read from the wrong place.
        for (int i = 0; i < count; i++) targets.Add(ReadTarget(ref reader, i + 1));
        // Leftover bytes mean the target count and the content disagree.
        if (!reader.AtEnd) throw reader.Fail($"has {reader.Remaining} unexpected bytes after its last target");
        return targets;
    }

    private static StoredTarget ReadTarget(ref Reader reader, int number)
    {
        string where = $"target {number}";
        // Remembered so that the checksum can cover the record from its name length onward.
        int start = reader.Position;
        int nameBytes = reader.UInt16(where);
        if (nameBytes == 0 || nameBytes > MaxNameBytes) throw reader.Fail($"gives {where} a name of {nameBytes} bytes (1 to {MaxNameBytes} allowed)");
        // Messages up to here can give only the number; afterwards they include the decoded name.
        string name = DecodeName(ref reader, nameBytes, where);
        where = $"target {number} ('{name}')";
        int width = reader.Count("the picture width", MaxPictureSide, where);
        int height = reader.Count("the picture height", MaxPictureSide, where);
        // Count admits zero, so an empty side has to be refused separately.
        if (width == 0 || height == 0) throw reader.Fail($"gives {where} an empty picture size");
        int levelCount = reader.Byte(where);
        if (levelCount == 0 || levelCount > MaxLevels) throw reader.Fail($"gives {where} {levelCount} levels (1 to {MaxLevels} allowed)");

        var levels = new FeatureLevel[levelCount];
        // The picture size is passed along because point positions are checked against it.
        for (int l = 0; l < levelCount; l++) levels[l] = ReadLevel(ref reader, where, width, height);
        int thumbWidth = reader.UInt16(where), thumbHeight = reader.UInt16(where);
        if (thumbWidth == 0 || thumbHeight == 0 || thumbWidth > Thumbnail.MaxSide || thumbHeight > Thumbnail.MaxSide)
            throw reader.Fail($"gives {where} a {thumbWidth}x{thumbHeight} thumbnail (1 to {Thumbnail.MaxSide} pixels a side allowed)");
        // ToArray copies the pixels out of the input span, which the thumbnail must not depend on.
        var thumbnail = new Thumbnail(thumbWidth, thumbHeight, reader.Bytes(thumbWidth * thumbHeight, where).ToArray());

        // Has to be computed before the stored hash is read: Position still marks the record's
        // end, and reading the hash first would pull those 32 bytes into the sum. Span leaves the
        // cursor where it is.
        var expected = SHA256.HashData(reader.Span(start, reader.Position - start));
        if (!reader.Bytes(HashBytes, where).SequenceEqual(expected))
            throw reader.Fail($"fails the checksum of {where}: the file is damaged");
        return new StoredTarget(name, width, height, levels, thumbnail);
    }

    private static string DecodeName(ref Reader reader, int length, string where)
    {
        try
        {
            // A default decoder would replace invalid bytes with U+FFFD and let a damaged name
            // through; this one throws.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(reader.Bytes(length, where));
        }
        catch (DecoderFallbackException)
        {
            throw reader.Fail($"gives {where} a name that is not UTF-8");
        }
    }

    private static FeatureLevel ReadLevel(ref Reader reader, string where, int width, int height)
    {
        // NaN fails both comparisons, so the negated test refuses it along with zero, negatives
        // and values above 1.
        float scale = reader.Single(where);
        if (!(scale > 0 && scale <= 1)) throw reader.Fail($"gives {where} a level scale of {scale}");
        int count = reader.Count("a point count", MaxPointsPerLevel, where);
        // Checked before allocating, so a hostile count cannot ask for more memory than the file holds.
        long needed = (long)count * (8 + FeatureExtractor.DescriptorBytes);
        // The 8 is two float32 coordinates per point. Passing this check also proves that the
        // descriptor size computed in int further down cannot overflow, as it is smaller than the
        // bytes remaining.
        if (needed > reader.Remaining) throw reader.Truncated(where);
        var points = new Point2f[count];
        for (int i = 0; i < count; i++)
        {
            float x = reader.Single(where), y = reader.Single(where);
            // Coordinates are pixel centres counted from 0, so a picture 640 wide allows x from 0
            // to 639 inclusive. The negated form rejects NaN as well.
            if (!(x >= 0 && x <= width - 1 && y >= 0 && y <= height - 1))
                throw reader.Fail($"gives {where} a point ({x}, {y}) outside its {width}x{height} picture");
            points[i] = new Point2f(x, y);
        }
        // The points were read first, so the cursor now stands at the descriptor rows, one per
        // point in the same order.
        byte[] descriptors = reader.Bytes(count * FeatureExtractor.DescriptorBytes, where).ToArray();
        return new FeatureLevel(scale, points, descriptors);
    }

    /// <summary>Bounds-checked little-endian cursor whose every failure names the file and the place.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data, string label)
    {
        /// <summary>
        /// A view of the caller's bytes, not a copy; slices handed out share that memory.
        /// </summary>
        private readonly ReadOnlySpan<byte> data = data;

        /// <summary>
        /// Moves only in Bytes, which the typed reads go through, so one bounds check serves them
        /// all.
        /// </summary>
        public int Position { get; private set; }

        public readonly int Remaining => data.Length - Position;

        public readonly bool AtEnd => Position == data.Length;

        /// <summary>
        /// Rereads bytes already passed without moving the cursor.
        /// </summary>
        public readonly ReadOnlySpan<byte> Span(int start, int length) => data.Slice(start, length);

        /// <summary>
        /// Comparing with Remaining avoids the overflow that Position + length could meet. A failed
        /// read leaves the cursor unmoved. Callers pass lengths already known not to be negative.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int length, string where)
        {
            if (length > Remaining) throw Truncated(where);
            var span = data.Slice(Position, length);
            Position += length;
            return span;
        }

        public byte Byte(string where) => Bytes(1, where)[0];

        public ushort UInt16(string where) => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2, where));

        public float Single(string where) => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4, where));

        /// <summary>
        /// Reads an int32 and accepts 0 to max inclusive, so callers can size arrays with the
        /// result; those that need at least 1 check for zero themselves.
        /// </summary>
        public int Count(string what, int max, string where)
        {
            int value = BinaryPrimitives.ReadInt32LittleEndian(Bytes(4, where));
            if (value < 0 || value > max) throw Fail($"gives {what} of {where} as {value} (0 to {max} allowed)");
            return value;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that the caller's throw shows the
        /// compiler where the path ends.
        /// </summary>
        public readonly DataSetFormatException Truncated(string where) =>
            Fail($"is truncated: it ends inside {where}");

        public readonly DataSetFormatException Fail(string what) => new($"{label} {what}.");
    }
}

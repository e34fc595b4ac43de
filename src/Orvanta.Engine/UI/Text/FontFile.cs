/*
 * Decodes the big-endian tables of a font once, in the constructor, and afterwards answers only
 * from the stored results. The table directory gives the offsets, the character map pairs
 * codepoints with glyphs, and each glyph's advance is divided by the units per em. FontFaces
 * filters its codepoints through Has, and TextLayout builds line widths and heights from Advance
 * and the vertical metrics.
 */
using System.Buffers.Binary;

namespace Orvanta.Engine.UI;

/// <summary>
/// The metrics of a TrueType font read from its tables: vertical metrics and the advance of every mapped
/// character, in ems. Needs no window, so text is measured the same with and without a GPU.
/// </summary>
internal sealed class FontFile
{
    private readonly Dictionary<int, float> advances = new();

    public FontFile(string name, byte[] data)
    {
        Name = name;
        Data = data;
        // The character map is a lazy iterator, so its errors surface inside the foreach below and
        // this try still catches them. Reads past the end of the data throw
        // ArgumentOutOfRangeException and are reported the same way.
        try
        {
            var tables = ReadTables(data);
            var head = tables["head"];
            var hhea = tables["hhea"];
            float unitsPerEm = U16(data, head + 18);
            if (unitsPerEm <= 0) throw new InvalidDataException("units per em is 0");
            Ascent = I16(data, hhea + 4) / unitsPerEm;
            // The file stores depth below the baseline as a negative number, so -500 at 2000 units
            // per em becomes 0.25.
            Descent = -I16(data, hhea + 6) / unitsPerEm;
            LineGap = I16(data, hhea + 8) / unitsPerEm;
            int metricCount = U16(data, hhea + 34);
            var hmtx = tables["hmtx"];
            foreach (var (codepoint, glyph) in ReadCharacterMap(data, tables["cmap"]))
            {
                // Glyphs beyond the last metric record share its advance: with 3 records, glyph 7
                // uses index 2, at byte 8 of the table.
                var index = Math.Min(glyph, metricCount - 1);
                advances[codepoint] = U16(data, hmtx + index * 4) / unitsPerEm;
            }
        }
        catch (Exception ex) when (ex is KeyNotFoundException or IndexOutOfRangeException or ArgumentOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"The font {name} is not a readable TrueType file: {ex.Message}", ex);
        }
    }

    public string Name { get; }

    /// <summary>The file's bytes, for the GPU atlases.</summary>
    public byte[] Data { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>The advance in ems; 0 for characters the font lacks.</summary>
    public float Advance(int codepoint) => advances.GetValueOrDefault(codepoint);

    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, entry, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 8));
        }
        return tables;
    }

    /// <summary>Codepoint and glyph pairs of the Unicode BMP subtable (format 4).</summary>
    private static IEnumerable<(int Codepoint, int Glyph)> ReadCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int subtable = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            // There is no break, so the last matching subtable wins.
            if (U16(data, offset) == 4 && (platform == 0 || (platform == 3 && encoding == 1))) subtable = offset;
        }
        if (subtable < 0) throw new InvalidDataException("no Unicode character map");

        int segments = U16(data, subtable + 6) / 2;
        int ends = subtable + 14;
        // The extra 2 skips a padding word after the end codes: with 3 segments, ends begin at
        // byte 14 and starts at byte 22.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int start = U16(data, starts + s * 2), end = U16(data, ends + s * 2);
            int delta = I16(data, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int range = U16(data, rangeAt);
            // Both bounds are inclusive, and 0xFFFF is left out because it closes the segment list
            // rather than naming a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A zero range maps by delta modulo 65536, so 65 with delta -29 gives glyph 36.
                // Otherwise the range counts bytes from its own entry's position, not from the
                // table's start.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(data, rangeAt + range + (c - start) * 2);
                // Glyph 0 means missing, so it must not be shifted by the delta; the next line
                // drops it and Has stays false.
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) yield return (c, glyph);
            }
        }
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private static int I16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
}

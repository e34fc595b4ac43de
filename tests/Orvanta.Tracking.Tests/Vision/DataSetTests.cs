/*
 * Checks the two files of a data set, an XML description and a binary data file, through building,
 * loading, damage and failed builds. Each test writes a sound pair from the same three pictures
 * into a temporary folder of its own. The damage test then spoils one thing and expects the loader
 * to say what is wrong; the failed-build test writes again with unusable pictures and expects the
 * old pair to survive. Damage knows the binary layout by offset, so a change of format must be
 * followed there.
 */
using System.Buffers.Binary;
using System.Text;
using Orvanta.Tracking.Fixtures;
using Orvanta.Tracking.Vision;

namespace Orvanta.Tracking.Tests.Vision;

public sealed class DataSetTests : IDisposable
{
    /// <summary>
    /// Damage relies on these names and on the first width, 0.21, when it edits the description.
    /// The second picture is upright, so swapped width and height would show.
    /// </summary>
    private static readonly TargetPicture[] Pictures =
    [
        new("12_Chair", PictureGenerator.GenerateJpeg(1), 0.21),
        new("30_Lamp", PictureGenerator.GenerateJpeg(2, 480, 640), 0.15),
        new("7_Table", PictureGenerator.GenerateJpeg(3), 0.297),
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases never share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-dataset-").FullName;

    private string XmlPath => Path.Combine(folder, DataSetFiles.DescriptionFileName);
    private string DatPath => Path.Combine(folder, DataSetFiles.DataFileName);

    [Fact]
    public void A_written_pair_loads_back_as_it_was_built()
    {
        var built = DataSetBuilder.Write(folder, Pictures);

        Assert.True(DataSetLoader.Exists(XmlPath));
        var loaded = DataSetLoader.Load(XmlPath);
        // Compares the order as well as the names; the loop below pairs targets by index.
        Assert.Equal(Pictures.Select(p => p.Name), loaded.Targets.Select(t => t.Name));
        for (int i = 0; i < Pictures.Length; i++)
        {
            var (a, b) = (built.Targets[i], loaded.Targets[i]);
            Assert.Equal(Pictures[i].PrintedWidth, b.PrintedWidth);
            Assert.Equal((a.PictureWidth, a.PictureHeight), (b.PictureWidth, b.PictureHeight));
            Assert.Equal(a.Levels.Count, b.Levels.Count);
            for (int l = 0; l < a.Levels.Count; l++)
            {
                // Exact equality, with no tolerance: scales, points and descriptors must survive
                // the round trip unchanged.
                Assert.Equal(a.Levels[l].Scale, b.Levels[l].Scale);
                Assert.Equal(a.Levels[l].Points, b.Levels[l].Points);
                Assert.Equal(a.Levels[l].Descriptors, b.Levels[l].Descriptors);
            }
            Assert.Equal(a.Thumbnail.Pixels, b.Thumbnail.Pixels);
        }
        // Exactly the two files may remain, so a leftover working file would fail here.
        Assert.Equal([DataSetFiles.DataFileName, DataSetFiles.DescriptionFileName], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The first text selects a case in Damage, the second is a fragment that the error message
    /// must contain. A new row needs a case of the same name there.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "no description", "is missing" },
        { "no data file", "is missing" },
        { "empty data file", "truncated" },
        { "data file cut in half", "truncated" },
        { "data file short of one byte", "truncated" },
        { "bad magic", "magic" },
        { "future data version", "format version 2" },
        { "huge target count", "target count" },
        { "huge point count", "point count" },
        { "flipped descriptor bit", "checksum" },
        { "bytes after the last target", "unexpected bytes" },
        { "description not XML", "not well-formed" },
        { "description of another format", "root element" },
        { "future description version", "format version '2'" },
        { "width not a number", "width" },
        { "width zero", "width" },
        { "target renamed in description", "do not belong together" },
        { "target missing from description", "do not belong together" },
        { "external entity in description", "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_pair_fails_to_load_with_a_message_that_says_why(string damage, string expected)
    {
        DataSetBuilder.Write(folder, Pictures);
        // Outside the Throws below, so a mistake in preparing the damage fails the test instead of
        // passing as the expected error.
        Damage(damage);

        var error = Assert.Throws<DataSetFormatException>(() => DataSetLoader.Load(XmlPath));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Each row is unusable in one respect only. For example, the repeated name comes with another
    /// picture's bytes, so it is the name that must be refused and not the image.
    /// </summary>
    public static TheoryData<string, TargetPicture[]> UnusablePictures => new()
    {
        { "not an image", [new("1_A", Encoding.UTF8.GetBytes("no picture here"), 0.2)] },
        { "no texture", [new("1_A", BlankJpeg(), 0.2)] },
        { "no width", [new("1_A", Pictures[0].ImageBytes, 0)] },
        { "no name", [new("", Pictures[0].ImageBytes, 0.2)] },
        { "same name twice", [Pictures[0], Pictures[0] with { ImageBytes = Pictures[1].ImageBytes }] },
    };

    [Theory]
    [MemberData(nameof(UnusablePictures))]
    public void A_failed_build_names_the_problem_and_leaves_the_existing_pair_untouched(string _, TargetPicture[] pictures)
    {
        DataSetBuilder.Write(folder, Pictures);
        // Read before the failing build, to compare byte for byte afterwards.
        byte[] xml = File.ReadAllBytes(XmlPath), dat = File.ReadAllBytes(DatPath);

        // ThrowsAny also accepts types derived from ArgumentException; Throws would want that
        // exact type.
        Assert.ThrowsAny<ArgumentException>(() => DataSetBuilder.Write(folder, pictures));

        Assert.Equal(xml, File.ReadAllBytes(XmlPath));
        Assert.Equal(dat, File.ReadAllBytes(DatPath));
        // A failed build must not leave a half-written file beside the pair either.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    private void Damage(string damage)
    {
        byte[] dat = File.ReadAllBytes(DatPath);
        string xml = File.ReadAllText(XmlPath);
        // Header: magic (4), version (2), kind (1), descriptor bytes (2), target count (4); then the first target's
        // name length (2), name, picture width and height (4 + 4), level count (1), level scale (4), point count.
        int firstName = BinaryPrimitives.ReadUInt16LittleEndian(dat.AsSpan(13));
        // 13 is the header, 4 + 2 + 1 + 2 + 4. The name "12_Chair" takes 8 bytes, so the point
        // count lies at 13 + 2 + 8 + 4 + 4 + 1 + 4 = 36.
        int pointCount = 13 + 2 + firstName + 4 + 4 + 1 + 4;
        // Skips the count itself and 8 bytes for each point. With 100 points the descriptors would
        // start at 36 + 4 + 800 = 840.
        int firstDescriptor = pointCount + 4 + 8 * BinaryPrimitives.ReadInt32LittleEndian(dat.AsSpan(pointCount));
        switch (damage)
        {
            case "no description": File.Delete(XmlPath); break;
            case "no data file": File.Delete(DatPath); break;
            case "empty data file": File.WriteAllBytes(DatPath, []); break;
            case "data file cut in half": File.WriteAllBytes(DatPath, dat[..(dat.Length / 2)]); break;
            case "data file short of one byte": File.WriteAllBytes(DatPath, dat[..^1]); break;
            case "bad magic": dat[0] = (byte)'X'; File.WriteAllBytes(DatPath, dat); break;
            case "future data version": BinaryPrimitives.WriteUInt16LittleEndian(dat.AsSpan(4), 2); File.WriteAllBytes(DatPath, dat); break;
            // Offset 9 comes after magic, version, kind and descriptor size. The count must be
            // refused by name, not end in a huge allocation or a plain "truncated".
            case "huge target count": BinaryPrimitives.WriteInt32LittleEndian(dat.AsSpan(9), int.MaxValue); File.WriteAllBytes(DatPath, dat); break;
            case "huge point count": BinaryPrimitives.WriteInt32LittleEndian(dat.AsSpan(pointCount), int.MaxValue); File.WriteAllBytes(DatPath, dat); break;
            // Flips one bit and leaves lengths and counts intact, so the file still reads as
            // well-formed and only the checksum can tell.
            case "flipped descriptor bit": dat[firstDescriptor + 5] ^= 0x10; File.WriteAllBytes(DatPath, dat); break;
            case "bytes after the last target": File.WriteAllBytes(DatPath, [.. dat, 0, 0, 0]); break;
            case "description not XML": File.WriteAllText(XmlPath, "{ \"targets\": [] }"); break;
            case "description of another format": File.WriteAllText(XmlPath, xml.Replace("OrvantaDataSet", "TargetList")); break;
            case "future description version": File.WriteAllText(XmlPath, xml.Replace("version=\"1\"", "version=\"2\"")); break;
            // Matches the first target's width as written in the description; if the number were
            // formatted differently, Replace would change nothing and the pair would load.
            case "width not a number": File.WriteAllText(XmlPath, xml.Replace("width=\"0.21\"", "width=\"wide\"")); break;
            case "width zero": File.WriteAllText(XmlPath, xml.Replace("width=\"0.21\"", "width=\"0\"")); break;
            // Differs only in the case of one letter, so names must be matched with regard to
            // case.
            case "target renamed in description": File.WriteAllText(XmlPath, xml.Replace("30_Lamp", "30_lamp")); break;
            case "target missing from description":
                // Relies on each target standing on a line of its own; the data file still holds
                // the third one.
                File.WriteAllText(XmlPath, string.Join('\n', xml.Split('\n').Where(line => !line.Contains("7_Table"))));
                break;
            case "external entity in description":
                // The old XML declaration is cut off, since a document may have only one, and the
                // new one brings a document type whose entity replaces the first target's name.
                // The loader must reject the document rather than put a file's content in the
                // name.
                File.WriteAllText(XmlPath, "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>" +
                    xml[(xml.IndexOf("?>", StringComparison.Ordinal) + 2)..].Replace("12_Chair", "&e;"));
                break;
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// A valid JPEG of one even grey: it decodes, but offers no feature points.
    /// </summary>
    private static byte[] BlankJpeg()
    {
        using var blank = new OpenCvSharp.Mat(480, 640, OpenCvSharp.MatType.CV_8UC3, OpenCvSharp.Scalar.All(128));
        return blank.ImEncode(".jpg");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

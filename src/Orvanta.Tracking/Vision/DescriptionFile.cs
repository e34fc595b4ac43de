/*
 * Target names and printed widths travel through here as XML. Write turns models into bytes, and
 * Read turns a stream back into a list in document order, which DataSetLoader matches by index
 * against the data file. Anything Read cannot accept ends in a DataSetFormatException built by
 * Fail, whose text starts with the caller's file label.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// The XML half of a data set: format version and each target's name and printed width in metres, e.g.
/// <c>&lt;OrvantaDataSet version="1"&gt;&lt;ImageTarget name="12_Chair" width="0.21"/&gt;&lt;/OrvantaDataSet&gt;</c>.
/// </summary>
internal static class DescriptionFile
{
    public const int Version = 1;
    public const int MaxTargets = FeatureDataFile.MaxTargets;
    public const double MaxPrintedWidth = 100;
    /// <summary>
    /// 16,777,216 characters; the XML reader throws XmlException beyond that, which Read reports
    /// like malformed XML.
    /// </summary>
    private const long MaxCharacters = 16 * 1024 * 1024;
    private const string Root = "OrvantaDataSet";
    private const string Target = "ImageTarget";

    /// <summary>
    /// Widths use round-trip format and the invariant culture, so 0.21 is written as "0.21"
    /// whatever the system's decimal separator and parses back to the same double.
    /// </summary>
    public static byte[] Write(IEnumerable<TargetModel> targets)
    {
        var doc = new XDocument(new XElement(Root,
            new XAttribute("version", Version),
            targets.Select(t => new XElement(Target,
                new XAttribute("name", t.Name),
                new XAttribute("width", t.PrintedWidth.ToString("R", CultureInfo.InvariantCulture))))));
        using var stream = new MemoryStream();
        // The inner using closes the writer, flushing its buffer into the stream before ToArray
        // copies it. The encoding is UTF-8 without a byte order mark.
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) }))
            doc.Save(writer);
        return stream.ToArray();
    }

    /// <summary>Names and printed widths in file order.</summary>
    public static List<(string Name, double Width)> Read(Stream stream, string label)
    {
        // A document with a DTD is refused with an XmlException, and no external resource is
        // resolved.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
        };
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw Fail(label, $"is not well-formed XML ({e.Message})", e);
        }

        // Not null here, because loading a document without a root element throws XmlException
        // above.
        var root = doc.Root!;
        if (root.Name != Root) throw Fail(label, $"has root element <{root.Name}>, expected <{Root}>");
        // Compared as text: a missing attribute gives null and fails, and so would "1.0" or "01".
        if ((string?)root.Attribute("version") != Version.ToString(CultureInfo.InvariantCulture))
            throw Fail(label, $"has format version '{(string?)root.Attribute("version")}', this reader knows version {Version}");

        var targets = new List<(string, double)>();
        foreach (var element in root.Elements())
        {
            // Names compare with their namespace, so an ImageTarget inside an XML namespace is
            // unknown too. Comments and text between elements are skipped by Elements().
            if (element.Name != Target) throw Fail(label, $"has an unknown element <{element.Name}>");
            // Tested before adding, so 4096 entries pass and the 4097th fails.
            if (targets.Count == MaxTargets) throw Fail(label, $"lists more than {MaxTargets} targets");
            string? name = (string?)element.Attribute("name");
            if (string.IsNullOrEmpty(name)) throw Fail(label, $"has a target without a name (entry {targets.Count + 1})");
            string? widthText = (string?)element.Attribute("width");
            // A missing attribute fails the parse, as does "0,21", because this style allows no
            // group separators. The negated range test also rejects NaN, for which both
            // comparisons are false.
            if (!double.TryParse(widthText, NumberStyles.Float, CultureInfo.InvariantCulture, out double width)
                || !(width > 0 && width <= MaxPrintedWidth))
                throw Fail(label, $"gives target '{name}' the width '{widthText}'; expected metres above 0 and at most {MaxPrintedWidth}");
            targets.Add((name, width));
        }
        return targets;
    }

    private static DataSetFormatException Fail(string label, string what, Exception? inner = null)
    {
        string message = $"{label} {what}.";
        return inner is null ? new DataSetFormatException(message) : new DataSetFormatException(message, inner);
    }
}

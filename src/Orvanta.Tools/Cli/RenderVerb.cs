/*
 * Draws one template of a package into a square picture and saves it as a PNG. Run takes and
 * checks the options first, then reads the package, picks the template, renders it and writes the
 * file, so a wrong option costs no rendering.
 */
using Orvanta.Engine;
using Orvanta.Tools.Content;
using Orvanta.Tools.Rendering;

namespace Orvanta.Tools.Cli;

/// <summary>Renders a template of a package to a PNG thumbnail.</summary>
public sealed class RenderVerb : IToolVerb
{
    public string Name => "render";

    public string Summary => "render a template of a package to a PNG thumbnail (three-quarter view, lit; transparent unless a background is given)";

    public string Usage => "FILE --out PNG [--template NAME] [--size PIXELS] [--background #rrggbb]";

    public int PositionalCount => 1;

    public int Run(ToolArguments arguments, TextWriter output)
    {
        var file = arguments.Positional(0, "FILE");
        var outPath = arguments.Required("out");
        var templateName = arguments.Optional("template");
        var sizeText = arguments.Optional("size");
        var backgroundText = arguments.Optional("background");
        arguments.RejectUnused();
        var size = 512;
        // Both bounds are allowed: 16 and 4096 pass, 15 and 4097 do not. Without --size the 512
        // above stands.
        if (sizeText is not null && (!int.TryParse(sizeText, out size) || size is < 16 or > 4096))
            throw new UsageException($"--size {sizeText} is not a number of pixels from 16 to 4096");
        Color? background = null;
        if (backgroundText is not null)
        {
            // ToolCommandLine does not catch FormatException, so it is turned into a
            // UsageException here to give a message and exit code 2.
            try
            {
                background = Color.FromHex(backgroundText);
            }
            catch (FormatException)
            {
                throw new UsageException($"--background {backgroundText} is not a colour #rrggbb");
            }
        }
        if (!File.Exists(file)) throw new UsageException($"the package {file} does not exist");

        var package = ContentPackage.Read(file, AppContentTypes.Registry());
        // The ?? belongs to the named branch only: without --template the package's first template
        // is taken, and a name that matches none lists the names that exist.
        var template = templateName is null ? package.Templates[0] : package.Templates.FirstOrDefault(t => t.Name == templateName)
                       ?? throw new UsageException($"the package has no template {templateName} (it has {string.Join(", ", package.Templates.Select(t => t.Name))})");
        var picture = new RgbaPicture(size, size, ThumbnailRenderer.Render(template, size, size, background));
        // Creates missing parent folders; the path is made full first because a bare file name has
        // no directory part.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        File.WriteAllBytes(outPath, picture.Png());
        output.WriteLine($"wrote {Path.GetFullPath(outPath)}: {template.Name}, {size} x {size}");
        return ToolCommandLine.Success;
    }
}

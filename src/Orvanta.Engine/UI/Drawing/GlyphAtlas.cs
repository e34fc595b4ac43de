using Raylib_cs;

namespace Orvanta.Engine.UI;

/// <summary>
/// The UI font rasterised at one pixel size on the GPU. Text is drawn from the atlas of its exact size, so glyphs
/// land on whole pixels and stay crisp; atlases are made on first use and the least recently used are released.
/// The font's GPU copy is an entry of the GPU registry, so it goes with the window like every other copy.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Larger text scales this size up.</summary>
    public const int MaxPixelHeight = 160;
    private const int MaxCached = 24;

    private static readonly Dictionary<(bool Bold, int Height), GlyphAtlas> Cache = new();
    private static long uses;

    private readonly Dictionary<int, int> index = new();
    private readonly long key = GpuResources.NewKey();
    private long lastUse;

    private GlyphAtlas(FontFile face, int pixelHeight)
    {
        Font = GpuResources.Get<(FontFile Face, int Height), Font>(key, 0, (face, pixelHeight), static (atlas, _) => Rasterise(atlas.Face, atlas.Height), Raylib.UnloadFont);
        for (int i = 0; i < Font.GlyphCount; i++) index[Font.Glyphs[i].Value] = i;
        PixelHeight = pixelHeight;
    }

    private static Font Rasterise(FontFile face, int pixelHeight)
    {
        var codepoints = FontFaces.Codepoints;
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, pixelHeight, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) throw new InvalidOperationException($"Could not rasterise {face.Name} at {pixelHeight} px");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public Font Font { get; }

    /// <summary>Ascent plus descent in pixels, as the atlas was rasterised.</summary>
    public int PixelHeight { get; }

    public static GlyphAtlas Get(bool bold, int pixelHeight)
    {
        var key = (bold, Math.Clamp(pixelHeight, 4, MaxPixelHeight));
        // An atlas whose copy the registry no longer holds went with a closed window.
        if (!Cache.TryGetValue(key, out var atlas) || !GpuResources.Holds(atlas.key))
        {
            if (Cache.Count >= MaxCached) Evict();
            atlas = new GlyphAtlas(FontFaces.Of(bold), key.Item2);
            Cache[key] = atlas;
        }
        atlas.lastUse = ++uses;
        return atlas;
    }

    /// <summary>The atlas rectangle (padding included) and the offset of its top left corner from the pen.</summary>
    public bool TryGlyph(int codepoint, out Rectangle source, out System.Numerics.Vector2 offset)
    {
        if (!index.TryGetValue(codepoint, out var i))
        {
            source = default;
            offset = default;
            return false;
        }
        var pad = Font.GlyphPadding;
        var rec = Font.Recs[i];
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new System.Numerics.Vector2(Font.Glyphs[i].OffsetX - pad, Font.Glyphs[i].OffsetY - pad);
        return true;
    }

    private static void Evict()
    {
        var oldest = Cache.MinBy(e => e.Value.lastUse);
        GpuResources.Release(oldest.Value.key);
        Cache.Remove(oldest.Key);
    }
}

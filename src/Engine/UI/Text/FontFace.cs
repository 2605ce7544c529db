using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>A font rasterised at one pixel size (a texture atlas of glyphs).</summary>
public sealed class FontFace
{
    public required float pixelSize;
    /// <summary>Line height as a multiple of the font size.</summary>
    public required float lineHeightEm;
    public required object nativeTexture;
    public readonly Dictionary<int, GlyphInfo> glyphs = new();
    public GlyphInfo fallback;

    public GlyphInfo Glyph(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;
}

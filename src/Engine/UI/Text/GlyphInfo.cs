using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>One glyph of a font atlas; sizes in atlas pixels, uv top-left to bottom-right.</summary>
public struct GlyphInfo
{
    public float offsetX, offsetY, width, height, advance;
    public Vector2 uvTL, uvBR;
}

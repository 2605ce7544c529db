using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A rectangle of a texture drawn by the UI, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public string name = "";
    public Texture texture { get; }
    /// <summary>Area of the texture in pixels (origin top-left).</summary>
    public (float x, float y, float w, float h) rect { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    /// <summary>Texture pixels per UI unit: sprites drawn at twice their size use 2 so borders keep their size.</summary>
    public float pixelsPerUnit { get; set; } = 1f;

    public Sprite(Texture texture, (float x, float y, float w, float h)? rect = null, Vector4 border = default, string name = "")
    {
        this.texture = texture;
        this.rect = rect ?? (0, 0, texture.width, texture.height);
        this.border = border;
        this.name = name;
    }

    public static Sprite Create(Texture2D tex, string name = "") => new(tex, null, default, name);
}

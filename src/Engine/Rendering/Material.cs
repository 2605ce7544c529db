using System.Numerics;

namespace DuneRush.Engine;

/// <summary>How a surface is drawn: colour, texture with offset and scale, emission, and blending.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Texture? mainTexture;
    /// <summary>Added to the uvs after scaling (scrolling belts, animated water).</summary>
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Light the surface gives off regardless of the sun (lamps, glowing rings).</summary>
    public Color emission = Color.black;
    /// <summary>Blended over what is behind it, drawn after the opaque surfaces.</summary>
    public bool transparent;
    /// <summary>Ignores the sun and ambient light (shows its colour as is); fog still applies.</summary>
    public bool unlit;
    /// <summary>Draws both sides of each triangle (flags, leaves, thin panels).</summary>
    public bool doubleSided;
    /// <summary>Unaffected by fog (sky dome, distant backdrops).</summary>
    public bool noFog;

    static int s_nextId;
    internal readonly int id = Interlocked.Increment(ref s_nextId);

    public Material() { }
    public Material(Color color, Texture? texture = null, string name = "") { this.color = color; mainTexture = texture; this.name = name; }

    /// <summary>A copy with the same settings (the renderer's own instance).</summary>
    public Material(Material source)
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset; mainTextureScale = source.mainTextureScale;
        emission = source.emission; transparent = source.transparent; unlit = source.unlit;
        doubleSided = source.doubleSided; noFog = source.noFog;
    }

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;
    public void SetTextureScale(Vector2 scale) => mainTextureScale = scale;

    public override string ToString() => string.IsNullOrEmpty(name) ? $"Material {color}" : name;
}

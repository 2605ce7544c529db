using System.Numerics;

namespace DuneRush.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Base of textures. Pixels live on the CPU; the window backend uploads them when changed.</summary>
public abstract class Texture
{
    public string name = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>Bumped when the pixels change; the renderer re-uploads only then.</summary>
    public int contentVersion { get; protected set; }

    /// <summary>Backend data (the GPU copy); null headless.</summary>
    internal object? gpu;
    internal int gpuVersion = -1;
}

/// <summary>A texture with CPU-side pixels (row 0 at the top).</summary>
public sealed class Texture2D : Texture
{
    Color32[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color32[width * height];
    }

    public Color32[] GetPixels32() => _pixels;
    public Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)].ToColor();
    public void SetPixel(int x, int y, Color c) { if ((uint)x < (uint)width && (uint)y < (uint)height) _pixels[y * width + x] = c.ToColor32(); }
    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("pixel count differs from the texture size");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => contentVersion++;

    public void Resize(int w, int h)
    {
        width = w; height = h;
        _pixels = new Color32[w * h];
        contentVersion++;
    }
}

/// <summary>A texture that cameras draw into (the mini-map); headless it stays blank.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        this.width = width;
        this.height = height;
        this.name = name;
    }

    /// <summary>Bumped by the renderer each time it draws into the texture.</summary>
    internal void MarkDrawn() => contentVersion++;
}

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

using System.Numerics;

namespace DuneRush.Engine;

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

    /// <summary>True once a window draws: smaller levels made ahead are then worth making.</summary>
    internal static volatile bool uploadsWanted;

    sealed record Mips(int version, Color32[] chain, int levels);
    Mips? _mips;

    /// <summary>
    /// Makes the smaller levels of a mipmapped texture now, on any thread, so its upload only copies
    /// them. Pixels changed meanwhile (a newer version) make the upload build its own.
    /// </summary>
    public void PrepareMipmaps()
    {
        if (!uploadsWanted || filterMode != FilterMode.Trilinear) return;
        int version = contentVersion;
        var chain = MipChain.Build(_pixels, width, height, out int levels);
        _mips = new Mips(version, chain, levels);
    }

    /// <summary>The levels made ahead for the current pixels, or null.</summary>
    internal Color32[]? PreparedMipmaps(out int levels)
    {
        var m = _mips;
        levels = m?.levels ?? 1;
        if (m == null || m.version != contentVersion) return null;
        _mips = null; // uploaded once; the GPU has them from here on
        return m.chain;
    }

    public void Resize(int w, int h)
    {
        width = w; height = h;
        _pixels = new Color32[w * h];
        contentVersion++;
    }
}

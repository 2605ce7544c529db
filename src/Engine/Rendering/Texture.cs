using System.Numerics;

namespace DuneRush.Engine;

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

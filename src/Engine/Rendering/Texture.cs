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

    /// <summary>Frees the GPU copy now (the pixels stay; drawing it again uploads it again), for big pictures done with.</summary>
    public void ReleaseGpuCopy()
    {
        if (gpu != null) gpuRelease?.Invoke(this);
    }

    /// <summary>Set by the window backend.</summary>
    internal static Action<Texture>? gpuRelease;

    /// <summary>Backend data (the GPU copy); null headless.</summary>
    internal object? gpu;
    internal int gpuVersion = -1;
}

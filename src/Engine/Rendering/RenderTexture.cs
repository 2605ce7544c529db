using System.Numerics;

namespace DuneRush.Engine;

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

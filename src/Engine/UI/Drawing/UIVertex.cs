using System.Numerics;

namespace DuneRush.Engine.UI;

public struct UIVertex
{
    /// <summary>Position in the element's local space (y up).</summary>
    public Vector2 position;
    /// <summary>Texture coordinate, (0, 0) at the texture's top-left.</summary>
    public Vector2 uv;
    public Color32 color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color) { this.position = position; this.uv = uv; this.color = color; }
}

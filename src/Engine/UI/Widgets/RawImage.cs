using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>A whole texture (a render texture for the mini-map, a captured frame) with a uv rectangle.</summary>
public sealed class RawImage : Graphic
{
    Texture? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    public Texture? texture { get => _texture; set { if (_texture != value) { _texture = value; SetDirty(); } } }
    /// <summary>Part of the texture shown, normalised, origin at the bottom-left.</summary>
    public Rect uvRect { get => _uvRect; set { _uvRect = value; SetDirty(); } }

    protected override void OnPopulateMesh(UIMesh m, Rect r)
    {
        m.texture = _texture;
        // uvRect is bottom-up; texture rows run top-down, so v flips (render targets, stored bottom
        // row first, are flipped back when drawn).
        var u = _uvRect;
        m.AddQuad(r.min, r.max, new Vector2(u.xMin, 1f - u.yMin), new Vector2(u.xMax, 1f - u.yMax), ToC32(color));
    }
}

using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Base of drawn UI elements: a colour, a hit-test switch and a cached mesh.</summary>
public abstract class Graphic : Behaviour
{
    Color _color = Color.white;
    RectTransform? _rt;
    Rect _meshRect;
    bool _dirty = true;
    internal readonly UIMesh mesh = new();
    /// <summary>Set by a Selectable for its pressed/disabled look; multiplies the colour when drawn.</summary>
    public Color tint = Color.white;

    public Color color { get => _color; set { if (_color != value) { _color = value; SetDirty(); } } }
    /// <summary>Whether pointer hits land on this element (an invisible full-screen image with it on blocks input).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => _rt ??= RectTransform.Of(gameObject);
    public Canvas? canvas => rectTransform.canvas;

    internal override void OnAttached() => _rt = RectTransform.Of(gameObject);

    public void SetDirty() => _dirty = true;
    public void SetAllDirty() => _dirty = true;

    /// <summary>The mesh for the current rect, rebuilt when something changed.</summary>
    public UIMesh GetMesh()
    {
        var r = rectTransform.rect;
        if (_dirty || r != _meshRect)
        {
            mesh.Clear();
            OnPopulateMesh(mesh, r);
            _meshRect = r;
            _dirty = false;
        }
        return mesh;
    }

    protected abstract void OnPopulateMesh(UIMesh m, Rect r);

    /// <summary>Local-space hit test (the whole rect by default).</summary>
    internal virtual bool HitTest(Vector2 local) => rectTransform.rect.Contains(local);

    /// <summary>Window pixels of the element's centre (for tests and automation).</summary>
    public bool TryGetScreenPoint(out Vector2 point) => rectTransform.TryGetScreenPoint(out point);

    internal static Color32 ToC32(Color c) => c.ToColor32();
}

using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out against its parent's rectangle. It sits beside the
/// object's Transform: anchoredPosition is the Transform's localPosition measured from the anchor
/// reference point, so tweens of localPosition (a dialog at local y −650 is below the screen) and
/// anchored moves see the same value. When the parent's size or the anchors change, localPosition
/// shifts so anchoredPosition stays put. UI space: units of the canvas, y up.
/// </summary>
public sealed class RectTransform : Component, IPointerTarget
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point localPosition was last aligned to, and the parent it belongs to.
    Vector2 _ref;
    RectTransform? _refParent;
    bool _refValid;
    internal Canvas? ownCanvas;

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Sync(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Sync(); } }
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Sync(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); var lp = transform.localPosition; return new Vector2(lp.X, lp.Y) - _ref; }
        set { Sync(); var lp = transform.localPosition; transform.localPosition = new Vector3(value + _ref, lp.Z); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = transform.localPosition; transform.localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>The rectangle in this element's local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot * size, size);
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn by, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    internal void SetCanvasRect(Vector2 size)
    {
        _sizeDelta = size;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchorMin = _anchorMax = Vector2.Zero;
    }

    /// <summary>The element's RectTransform, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal override void OnAttached()
    {
        ownCanvas = gameObject.GetComponent<Canvas>();
        Sync();
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(_ref, lp.Z);
    }

    Vector2 ParentSize()
    {
        if (ownCanvas is { isRootCanvas: true }) return Vector2.Zero;
        var p = parentRect;
        return p == null ? Vector2.Zero : p.rect.size;
    }

    Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.rect;
        return pr.min + pr.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Aligns localPosition with a changed anchor reference (parent resized, anchors moved).</summary>
    internal void Sync()
    {
        if (ownCanvas is { isRootCanvas: true } c)
        {
            c.ApplyScreen();
            _ref = Vector2.Zero; _refParent = null; _refValid = true;
            return;
        }
        var p = parentRect;
        var r = p == null ? Vector2.Zero : AnchorReference(p);
        if (!_refValid || p != _refParent)
        {
            _ref = r; _refParent = p; _refValid = true;
            return;
        }
        if (r != _ref)
        {
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.X + r.X - _ref.X, lp.Y + r.Y - _ref.Y, lp.Z);
            _ref = r;
        }
    }

    /// <summary>Syncs this element and its ancestors, root first, so the world matrix is current.</summary>
    internal void SyncChain()
    {
        var p = parentRect;
        p?.SyncChain();
        Sync();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = sd;
    }

    /// <summary>Anchors to the parent's corners with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
    }

    /// <summary>Corners in canvas world space (screen pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs four corners", nameof(corners));
        SyncChain();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The screen-aligned bounds in window pixels (origin top-left, y down).</summary>
    public Rect GetScreenRect()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in c)
        {
            var s = RectTransformUtility.WorldToScreenPoint(w);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Centre of the element in window pixels; false when it is not shown by an active canvas.</summary>
    public bool TryGetScreenPoint(out Vector2 point)
    {
        point = default;
        if (!gameObject.activeInHierarchy) return false;
        var cv = canvas;
        if (cv == null || !cv.isActiveAndEnabled) return false;
        SyncChain();
        var r = rect;
        var w = Vector3.Transform(new Vector3(r.center, 0), transform.localToWorldMatrix);
        point = RectTransformUtility.WorldToScreenPoint(w);
        return true;
    }
}

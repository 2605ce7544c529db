using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Its space is a reference resolution scaled to the
/// window (the scale follows width and height half and half), so a 1280 × 720 layout fills any window.
/// Canvases draw in order of <see cref="sortingOrder"/>; children draw in hierarchy order, later on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>0 scales with the width, 1 with the height; between blends them in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    internal int registrationIndex;
    RectTransform? _rt;
    public RectTransform rectTransform => _rt ??= RectTransform.Of(gameObject);

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            float w = MathF.Max(1, Screen.width), h = MathF.Max(1, Screen.height);
            float lw = MathF.Log2(w / referenceResolution.X), lh = MathF.Log2(h / referenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(matchWidthOrHeight));
        }
    }

    /// <summary>True when no ancestor carries a canvas (nested canvases draw as plain elements).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal override void OnAttached()
    {
        _rt = gameObject.GetComponent<RectTransform>();
        if (_rt == null) { _rt = RectTransform.Of(gameObject); }
        _rt.ownCanvas = this;
        ApplyScreen();
    }

    /// <summary>Places the canvas over the window: centre at the window centre, scaled to it.</summary>
    internal void ApplyScreen()
    {
        if (_rt == null) return; // still being attached
        float s = scaleFactor;
        rectTransform.SetCanvasRect(new Vector2(Screen.width / s, Screen.height / s));
        var pos = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        var t = transform;
        if (t.localPosition != pos) t.localPosition = pos;
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }

    protected override void OnEnable() => UISystem.Instance?.Register(this);
    protected override void OnDisable() => UISystem.Instance?.Unregister(this);
}

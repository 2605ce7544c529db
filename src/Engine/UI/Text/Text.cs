using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>A label: wrapped, aligned text with an optional outline or shadow and best fit.</summary>
public sealed class Text : Graphic
{
    public static IFontSource? fontSource;

    string _text = "";
    int _fontSize = 24;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    FontStyle _fontStyle = FontStyle.Normal;
    float _lineSpacing = 1f;
    bool _bestFit;
    int _minSize = 10, _maxSize = 60;
    HorizontalWrapMode _wrap = HorizontalWrapMode.Wrap;
    Color _outlineColor = new(0, 0, 0, 0.5f);
    float _outlineWidth;
    Color _shadowColor = new(0, 0, 0, 0.5f);
    Vector2 _shadowOffset;

    public string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; SetDirty(); } } }
    /// <summary>Em size in canvas units.</summary>
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(1, value); SetDirty(); } } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; SetDirty(); } }
    public FontStyle fontStyle { get => _fontStyle; set { _fontStyle = value; SetDirty(); } }
    public bool bold { get => _fontStyle == FontStyle.Bold; set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal; }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; SetDirty(); } }
    /// <summary>Shrinks (or grows) the size between the min and max so the text fits its rect.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { _bestFit = value; SetDirty(); } }
    public int resizeTextMinSize { get => _minSize; set { _minSize = value; SetDirty(); } }
    public int resizeTextMaxSize { get => _maxSize; set { _maxSize = value; SetDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => _wrap; set { _wrap = value; SetDirty(); } }
    public Color outlineColor { get => _outlineColor; set { _outlineColor = value; SetDirty(); } }
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get => _outlineWidth; set { _outlineWidth = value; SetDirty(); } }
    public Color shadowColor { get => _shadowColor; set { _shadowColor = value; SetDirty(); } }
    /// <summary>Drop-shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset { get => _shadowOffset; set { _shadowOffset = value; SetDirty(); } }

    /// <summary>The size used by the last layout (differs from fontSize with best fit).</summary>
    public int cachedFontSize { get; private set; }

    // Labels let presses through to the button or panel under them.
    public Text() { raycastTarget = false; }

    float _pixelScale = 1f;
    FontFace? _face;

    /// <summary>The mesh for drawing at this many screen pixels per canvas unit.</summary>
    internal UIMesh GetMesh(float pixelScale)
    {
        var src = fontSource;
        var face = src?.Face(_fontStyle, EffectiveSize() * pixelScale);
        if (face != _face || MathF.Abs(pixelScale - _pixelScale) > 1e-4f) { _face = face; _pixelScale = pixelScale; SetDirty(); }
        return GetMesh();
    }

    (string text, Vector2 size, int min, int max, FontStyle style, float spacing, HorizontalWrapMode wrap, FontFace face) _fitKey;
    int _fitSize;

    int EffectiveSize()
    {
        if (!_bestFit) return _fontSize;
        var src = fontSource;
        var metrics = src?.MetricsFace(_fontStyle);
        if (metrics == null) return _fontSize;
        var r = rectTransform.rect;
        var key = (_text, r.size, _minSize, _maxSize, _fontStyle, _lineSpacing, _wrap, metrics);
        if (key.Equals(_fitKey)) return _fitSize;
        _fitKey = key;
        return _fitSize = FitSize(metrics, r);
    }

    int FitSize(FontFace metrics, Rect r)
    {
        int lo = Math.Max(1, Math.Min(_minSize, _maxSize)), hi = Math.Max(_minSize, _maxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(metrics, mid, r)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    // Reused by every layout pass: a text that changes each frame (a timer) re-lays out each frame.
    readonly List<TextLayout.Line> _lines = new();

    bool Fits(FontFace metrics, int size, Rect r)
    {
        var lines = TextLayout.Lines(_text, metrics, size, _wrap == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity, _lines);
        float h = lines.Count * size * metrics.lineHeightEm * _lineSpacing;
        if (h > r.height + 0.01f) return false;
        foreach (var l in lines) if (l.width > r.width + 0.01f) return false;
        return true;
    }

    /// <summary>Width of the text on one line at the current size (canvas units); an estimate headless.</summary>
    public float preferredWidth
    {
        get
        {
            var m = fontSource?.MetricsFace(_fontStyle);
            if (m == null) return _text.Length * _fontSize * 0.55f;
            float w = 0;
            foreach (var l in TextLayout.Lines(_text, m, _fontSize, float.PositiveInfinity, _lines)) w = MathF.Max(w, l.width);
            return w;
        }
    }

    protected override void OnPopulateMesh(UIMesh m, Rect r)
    {
        var face = _face;
        var metrics = fontSource?.MetricsFace(_fontStyle);
        int size = EffectiveSize();
        cachedFontSize = size;
        if (face == null || metrics == null || _text.Length == 0) return;
        m.nativeTexture = face.nativeTexture;
        var lines = TextLayout.Lines(_text, metrics, size, _wrap == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity, _lines);
        float lineH = size * metrics.lineHeightEm * _lineSpacing;
        if (_shadowOffset != Vector2.Zero && _shadowColor.a > 0)
            Emit(m, lines, face, metrics, size, r, lineH, _shadowOffset, ToC32(_shadowColor));
        if (_outlineWidth > 0 && _outlineColor.a > 0)
        {
            float w = _outlineWidth;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Emit(m, lines, face, metrics, size, r, lineH, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, ToC32(_outlineColor));
            }
        }
        Emit(m, lines, face, metrics, size, r, lineH, Vector2.Zero, ToC32(color));
    }

    void Emit(UIMesh m, List<TextLayout.Line> lines, FontFace face, FontFace metrics, int size, Rect r, float lineH, Vector2 shift, Color32 c)
    {
        float blockH = lines.Count * lineH;
        int row = (int)_alignment / 3, col = (int)_alignment % 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + blockH * 0.5f, _ => r.yMin + blockH };
        float k = size / face.pixelSize;        // atlas pixels to canvas units
        float km = size / metrics.pixelSize;    // layout advances to canvas units
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = col switch { 0 => r.xMin, 1 => r.center.X - line.width * 0.5f, _ => r.xMax - line.width };
            float lineTop = top - li * lineH;
            // The em box sits in the middle of the line when the spacing is larger than 1.
            float yTop = lineTop - (lineH - size * metrics.lineHeightEm) * 0.5f;
            for (int i = line.start; i < line.end; i++)
            {
                int cp = _text[i];
                if (char.IsHighSurrogate(_text[i]) && i + 1 < line.end) { cp = char.ConvertToUtf32(_text[i], _text[i + 1]); i++; }
                var g = face.Glyph(cp);
                if (cp != ' ' && g.width > 0)
                {
                    var p0 = new Vector2(x + g.offsetX * k, yTop - (g.offsetY + g.height) * k) + shift;
                    var p1 = new Vector2(p0.X + g.width * k, p0.Y + g.height * k);
                    m.AddQuad(p0, p1, new Vector2(g.uvTL.X, g.uvBR.Y), new Vector2(g.uvBR.X, g.uvTL.Y), c);
                }
                x += metrics.Glyph(cp).advance * km;
            }
        }
    }
}

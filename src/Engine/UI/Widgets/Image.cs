using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>A sprite (or a plain colour without one), simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    Sprite? _sprite;
    ImageType _type;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1f;
    bool _fillClockwise = true;
    bool _preserveAspect;
    float _ppuMultiplier = 1f;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetDirty(); } } }
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public ImageType type { get => _type; set { _type = value; SetDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { _fillMethod = value; SetDirty(); } }
    /// <summary>Where the fill starts: 0 left/bottom, 1 right/top (radial 360: 0 bottom, 1 right, 2 top, 3 left).</summary>
    public int fillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetDirty(); } }
    /// <summary>Share shown, clamped to 0..1.</summary>
    public float fillAmount { get => _fillAmount; set { var v = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); if (v != _fillAmount) { _fillAmount = v; SetDirty(); } } }
    public bool fillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetDirty(); } }
    /// <summary>Scales the slice borders (above 1 makes them thinner).</summary>
    public float pixelsPerUnitMultiplier { get => _ppuMultiplier; set { _ppuMultiplier = MathF.Max(0.01f, value); SetDirty(); } }

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        rectTransform.sizeDelta = new Vector2(_sprite.rect.w, _sprite.rect.h) / _sprite.pixelsPerUnit;
    }

    // Texture coordinates of the sprite: u0,v0 top-left .. u1,v1 bottom-right.
    (Vector2 uvTL, Vector2 uvBR) SpriteUV()
    {
        if (_sprite == null) return (Vector2.Zero, Vector2.One);
        var (x, y, w, h) = _sprite.rect;
        float tw = _sprite.texture.width, th = _sprite.texture.height;
        return (new Vector2(x / tw, y / th), new Vector2((x + w) / tw, (y + h) / th));
    }

    Rect DrawRect(Rect r)
    {
        if (!_preserveAspect || _sprite == null || _sprite.rect.h <= 0 || r.height <= 0) return r;
        float sa = _sprite.rect.w / _sprite.rect.h, ra = r.width / r.height;
        if (ra > sa) { float w = r.height * sa; return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / sa;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    protected override void OnPopulateMesh(UIMesh m, Rect r)
    {
        m.texture = _sprite?.texture;
        var c = ToC32(color);
        var (tl, br) = SpriteUV();
        var dr = DrawRect(r);
        switch (_type)
        {
            case ImageType.Sliced when _sprite != null && _sprite.border != Vector4.Zero:
                Sliced(m, dr, tl, br, c);
                break;
            case ImageType.Filled:
                Filled(m, dr, tl, br, c);
                break;
            default:
                Quad(m, dr, tl, br, c);
                break;
        }
    }

    static void Quad(UIMesh m, Rect r, Vector2 tl, Vector2 br, Color32 c)
        => m.AddQuad(r.min, r.max, new Vector2(tl.X, br.Y), new Vector2(br.X, tl.Y), c);

    // Maps a point of the unit square (0,0 bottom-left) of the drawn rect to position and uv.
    static UIVertex At(Rect r, Vector2 tl, Vector2 br, Vector2 n, Color32 c)
        => new(new Vector2(r.x + r.width * n.X, r.y + r.height * n.Y),
               new Vector2(tl.X + (br.X - tl.X) * n.X, br.Y + (tl.Y - br.Y) * n.Y), c);

    readonly List<(Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1)> _cells = new();

    void Sliced(UIMesh m, Rect r, Vector2 tl, Vector2 br, Color32 c)
    {
        SliceCells(r, tl, br);
        foreach (var q in _cells) m.AddQuad(q.p0, q.p1, q.uv0, q.uv1, c);
    }

    // The nine cells of a sliced sprite (p0 bottom-left, uv0 its texture point).
    void SliceCells(Rect r, Vector2 tl, Vector2 br)
    {
        _cells.Clear();
        var s = _sprite!;
        float ppu = s.pixelsPerUnit * _ppuMultiplier;
        // border: left, bottom, right, top in texture pixels
        float l = s.border.X / ppu, b = s.border.Y / ppu, rr = s.border.Z / ppu, t = s.border.W / ppu;
        // Borders larger than the rect shrink together on both axes, so round corners stay round.
        float kx = l + rr > r.width && l + rr > 0 ? r.width / (l + rr) : 1f;
        float ky = b + t > r.height && b + t > 0 ? r.height / (b + t) : 1f;
        float k = MathF.Min(kx, ky);
        l *= k; rr *= k; b *= k; t *= k;
        // On the stack: an animated fill rebuilds this every frame.
        float tw = s.texture.width, th = s.texture.height;
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        xs[0] = r.xMin; xs[1] = r.xMin + l; xs[2] = r.xMax - rr; xs[3] = r.xMax;
        ys[0] = r.yMin; ys[1] = r.yMin + b; ys[2] = r.yMax - t; ys[3] = r.yMax;
        us[0] = tl.X; us[1] = tl.X + s.border.X / tw; us[2] = br.X - s.border.Z / tw; us[3] = br.X;
        vs[0] = br.Y; vs[1] = br.Y - s.border.Y / th; vs[2] = tl.Y + s.border.W / th; vs[3] = tl.Y;
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 1e-5f || ys[iy + 1] - ys[iy] <= 1e-5f) continue;
                _cells.Add((new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]),
                            new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy + 1])));
            }
    }

    // A bar filled along one axis keeps its sliced ends: the cells are cut at the fill line.
    void SlicedLinearFill(UIMesh m, Rect r, Vector2 tl, Vector2 br, Color32 c, int axis, float lo, float hi)
    {
        SliceCells(r, tl, br);
        float a = axis == 0 ? r.xMin + r.width * lo : r.yMin + r.height * lo;
        float b = axis == 0 ? r.xMin + r.width * hi : r.yMin + r.height * hi;
        foreach (var (p0, p1, uv0, uv1) in _cells)
        {
            float c0 = axis == 0 ? p0.X : p0.Y, c1 = axis == 0 ? p1.X : p1.Y;
            float n0 = MathF.Max(c0, a), n1 = MathF.Min(c1, b);
            if (n1 - n0 <= 1e-5f) continue;
            float t0 = (n0 - c0) / (c1 - c0), t1 = (n1 - c0) / (c1 - c0);
            var q0 = p0; var q1 = p1; var w0 = uv0; var w1 = uv1;
            if (axis == 0) { q0.X = n0; q1.X = n1; w0.X = uv0.X + (uv1.X - uv0.X) * t0; w1.X = uv0.X + (uv1.X - uv0.X) * t1; }
            else { q0.Y = n0; q1.Y = n1; w0.Y = uv0.Y + (uv1.Y - uv0.Y) * t0; w1.Y = uv0.Y + (uv1.Y - uv0.Y) * t1; }
            m.AddQuad(q0, q1, w0, w1, c);
        }
    }

    void Filled(UIMesh m, Rect r, Vector2 tl, Vector2 br, Color32 c)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var (a, b) = _fillOrigin == 1 ? (1f - f, 1f) : (0f, f);
                int axis = _fillMethod == FillMethod.Horizontal ? 0 : 1;
                if (_sprite != null && _sprite.border != Vector4.Zero) SlicedLinearFill(m, r, tl, br, c, axis, a, b);
                else if (axis == 0) AddNormQuad(m, r, tl, br, new Vector2(a, 0), new Vector2(b, 1), c);
                else AddNormQuad(m, r, tl, br, new Vector2(0, a), new Vector2(1, b), c);
                return;
            }
        }
        if (f >= 1f) { Quad(m, r, tl, br, c); return; }
        // Radial fills: a fan from the centre point (square centre, edge middle or corner) clipped to the square.
        Vector2 centre; float startDeg, sweepMax;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                // origin: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right
                int o = ((_fillOrigin % 4) + 4) % 4;
                centre = o switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                // Clockwise from the corner sweeps from the vertical edge toward the horizontal one.
                startDeg = o switch { 0 => 0f, 1 => 90f, 2 => 180f, _ => 270f };
                if (!_fillClockwise) startDeg += 90f;
                sweepMax = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                // origin: 0 bottom, 1 left, 2 top, 3 right (the edge the centre sits on)
                int o = ((_fillOrigin % 4) + 4) % 4;
                centre = o switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startDeg = o switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                if (!_fillClockwise) startDeg += 180f;
                sweepMax = 180f;
                break;
            }
            default:
            {
                int o = ((_fillOrigin % 4) + 4) % 4;
                centre = new Vector2(0.5f, 0.5f);
                // Angles are compass-like: 0 = up, clockwise positive.
                startDeg = o switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
                sweepMax = 360f;
                break;
            }
        }
        float sweep = sweepMax * f * (_fillClockwise ? 1f : -1f);
        RadialFan(m, r, tl, br, c, centre, startDeg, sweep);
    }

    static void AddNormQuad(UIMesh m, Rect r, Vector2 tl, Vector2 br, Vector2 n0, Vector2 n1, Color32 c)
    {
        var a = At(r, tl, br, n0, c);
        var b = At(r, tl, br, n1, c);
        m.AddQuad(a.position, b.position, a.uv, b.uv, c);
    }

    static Vector2 Dir(float compassDeg)
    {
        float a = compassDeg * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    // Where a ray from p (inside or on the unit square) leaves it.
    static Vector2 Exit(Vector2 p, Vector2 d)
    {
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - p.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -p.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - p.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -p.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var q = p + d * t;
        return new Vector2(Mathf.Clamp01(q.X), Mathf.Clamp01(q.Y));
    }

    static void RadialFan(UIMesh m, Rect r, Vector2 tl, Vector2 br, Color32 c, Vector2 centre, float startDeg, float sweep)
    {
        // Boundary points: start, every square corner passed on the way (at most four), end.
        // On the stack: an animated fill rebuilds this every frame.
        Span<Vector2> pts = stackalloc Vector2[6];
        Span<float> rels = stackalloc float[4];
        int n = 0, corners = 0;
        pts[n++] = Exit(centre, Dir(startDeg));
        for (int i = 0; i < 4; i++)
        {
            var k = i switch { 0 => new Vector2(0, 0), 1 => new Vector2(0, 1), 2 => new Vector2(1, 1), _ => new Vector2(1, 0) };
            var d = k - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg; // compass angle
            float rel = sweep >= 0 ? Mathf.Repeat(ang - startDeg, 360f) : Mathf.Repeat(startDeg - ang, 360f);
            if (!(rel > 1e-4f && rel < MathF.Abs(sweep) - 1e-4f)) continue;
            // Insert in order of angle from the start.
            int at = corners;
            while (at > 0 && rels[at - 1] > rel) { rels[at] = rels[at - 1]; pts[1 + at] = pts[at]; at--; }
            rels[at] = rel;
            pts[1 + at] = k;
            corners++;
        }
        n += corners;
        pts[n++] = Exit(centre, Dir(startDeg + sweep));
        int ci = m.vertices.Count;
        var cv = At(r, tl, br, centre, c);
        m.AddVertex(cv.position, cv.uv, c);
        for (int i = 0; i < n; i++) { var v = At(r, tl, br, pts[i], c); m.AddVertex(v.position, v.uv, c); }
        for (int i = 0; i + 1 < n; i++) m.AddTriangle(ci, ci + 1 + i, ci + 2 + i);
    }
}

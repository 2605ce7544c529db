using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>
/// A small anti-aliased rasteriser for the procedural UI art: shapes are signed-distance functions in
/// a design space (y down), covered by how far each pixel centre lies inside them.
/// </summary>
public sealed class SpritePainter
{
    public delegate float Sdf(Vector2 p);

    readonly Vector4[] _px; // premultiplied rgba
    public int width { get; }
    public int height { get; }
    /// <summary>Pixels per design unit.</summary>
    public float scale { get; }

    public SpritePainter(float designWidth, float designHeight, float pixelsPerUnit = 2f)
    {
        scale = pixelsPerUnit;
        width = Math.Max(1, (int)MathF.Round(designWidth * pixelsPerUnit));
        height = Math.Max(1, (int)MathF.Round(designHeight * pixelsPerUnit));
        _px = new Vector4[width * height];
    }

    /// <summary>Covers the shape with a colour that may vary over the design space.</summary>
    public void Fill(Sdf shape, Func<Vector2, Color> paint)
    {
        float inv = 1f / scale;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                float d = shape(p) * scale;
                if (d >= 0.5f) continue;
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                var c = paint(p);
                float a = c.a * cov;
                ref var dst = ref _px[y * width + x];
                var src = new Vector4(c.r * a, c.g * a, c.b * a, a);
                dst = src + dst * (1f - a);
            }
    }

    public void Fill(Sdf shape, Color c) => Fill(shape, _ => c);

    /// <summary>Removes coverage of the shape (cut-outs such as a keyhole).</summary>
    public void Erase(Sdf shape)
    {
        float inv = 1f / scale;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                float d = shape(p) * scale;
                if (d >= 0.5f) continue;
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                _px[y * width + x] *= 1f - cov;
            }
    }

    /// <summary>The pixels as a texture (straight alpha; see-through pixels take their neighbours' colour so filtering leaves no dark fringe).</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(width, height, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        var rgb = new Vector3[_px.Length];
        var alpha = new float[_px.Length];
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            alpha[i] = p.W;
            rgb[i] = p.W > 1e-4f ? new Vector3(p.X, p.Y, p.Z) / p.W : new Vector3(-1);
        }
        for (int pass = 0; pass < 3; pass++)
        {
            var next = (Vector3[])rgb.Clone();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (rgb[i].X >= 0) continue;
                    Vector3 sum = default; int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)width || (uint)yy >= (uint)height) continue;
                            var c = rgb[yy * width + xx];
                            if (c.X >= 0) { sum += c; n++; }
                        }
                    if (n > 0) next[i] = sum / n;
                }
            rgb = next;
        }
        var px = tex.GetPixels32();
        for (int i = 0; i < px.Length; i++)
        {
            var c = rgb[i].X < 0 ? Vector3.One : rgb[i];
            px[i] = new Color(c.X, c.Y, c.Z, alpha[i]).ToColor32();
        }
        tex.Apply();
        return tex;
    }

    // ---- shapes (design units, y down) -----------------------------------------------------------

    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Sdf Ellipse(Vector2 c, float rx, float ry, float rotDeg = 0) => p =>
    {
        var q = Rotate(p - c, -rotDeg);
        // Scaled-circle distance: exact enough for the small ellipses of icons.
        var n = new Vector2(q.X / rx, q.Y / ry);
        float k = n.Length();
        return (k - 1f) * MathF.Min(rx, ry);
    };

    public static Sdf Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    /// <summary>A rectangle centred at c with half sizes and corner radius.</summary>
    public static Sdf Box(Vector2 c, Vector2 half, float radius = 0, float rotDeg = 0) => p =>
    {
        var q = Rotate(p - c, -rotDeg);
        var d = Vector2.Abs(q) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    /// <summary>A line with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - thickness * 0.5f;
    };

    /// <summary>An arc of a circle with round ends, symmetric about the direction dirDeg (0 = up, clockwise).</summary>
    public static Sdf Arc(Vector2 c, float r, float halfApertureDeg, float thickness, float dirDeg) => p =>
    {
        // Into a frame where the arc's axis points along -y (up on screen).
        var q = Rotate(p - c, -dirDeg);
        q = new Vector2(MathF.Abs(q.X), -q.Y);
        float a = halfApertureDeg * Mathf.Deg2Rad;
        var sc = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float d = sc.Y * q.X > sc.X * q.Y ? (q - sc * r).Length() : MathF.Abs(q.Length() - r);
        return d - thickness * 0.5f;
    };

    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Sdf Star(Vector2 c, float outer, float inner, float rounding = 0, float rotDeg = 0)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = (rotDeg + i * 36f) * Mathf.Deg2Rad;
            float r = (i % 2 == 0 ? outer : inner) - rounding;
            pts[i] = c + new Vector2(MathF.Sin(ang), -MathF.Cos(ang)) * r;
        }
        var poly = Polygon(pts);
        return p => poly(p) - rounding;
    }

    public static Sdf Union(params Sdf[] s) => p => { float d = float.MaxValue; foreach (var f in s) d = MathF.Min(d, f(p)); return d; };
    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));
    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));
    public static Sdf Outline(Sdf a, float thickness) => p => MathF.Abs(a(p)) - thickness * 0.5f;
    public static Sdf Inflate(Sdf a, float r) => p => a(p) - r;

    /// <summary>The shape turned about a point (for arrows in four directions).</summary>
    public static Sdf Turned(Sdf a, Vector2 about, float deg) => p => a(about + Rotate(p - about, -deg));

    public static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>A top-to-bottom blend between two colours over the design rows y0..y1.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1)
        => p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));
}

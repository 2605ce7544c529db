using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>
/// Meshes of the breakable props, made in code. Round props (barrel, egg) are shells of revolution
/// cut into pieces by angle and by height; crates are boxes cut into blocks. Submesh 0 is the
/// outside, submesh 1 the fracture faces, so a piece takes [outside, inside] materials.
/// </summary>
public static class PropMeshes
{
    /// <summary>A profile of a round prop, bottom to top: radius and height of each point, and where the outline has a corner.</summary>
    public sealed class Profile
    {
        public readonly float[] r, y;
        public readonly bool[] sharp;
        public Profile(float[] r, float[] y, bool[] sharp) { this.r = r; this.y = y; this.sharp = sharp; }
        public int Last => r.Length - 1;
    }

    /// <summary>Where a piece sits in the prop's frame: its origin and yaw.</summary>
    public readonly record struct Frame(Vector3 position, Quaternion rotation)
    {
        public static readonly Frame Identity = new(Vector3.Zero, Quaternion.Identity);
        public Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        public Vector3 DirToLocal(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
        /// <summary>This frame seen from <paramref name="parent"/>.</summary>
        public (Vector3 pos, Quaternion rot) RelativeTo(Frame parent) =>
            (parent.ToLocal(position), Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * rotation));
    }

    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int>[] sub = { new(), new() };

        public int Add(Vector3 p, Vector3 normal, Vector2 tex) { v.Add(p); n.Add(Vector3.Normalize(normal)); uv.Add(tex); return v.Count - 1; }

        public void Tri(int s, int a, int b, int c)
        {
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-14f) return;
            // Faces look along their vertex normals; the engine draws clockwise-from-outside as front.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            sub[s].Add(a); sub[s].Add(b); sub[s].Add(c);
        }

        public void Quad(int s, int a, int b, int c, int d) { Tri(s, a, b, c); Tri(s, a, c, d); }

        public Mesh Build(string name, Frame frame, int submeshes)
        {
            var verts = new Vector3[v.Count];
            var norms = new Vector3[n.Count];
            for (int i = 0; i < verts.Length; i++) { verts[i] = frame.ToLocal(v[i]); norms[i] = frame.DirToLocal(n[i]); }
            var m = new Mesh(name) { vertices = verts, normals = norms, uv = uv.ToArray() };
            m.subMeshCount = submeshes;
            for (int s = 0; s < submeshes; s++) m.SetTriangles(sub[s].ToArray(), s);
            return m;
        }
    }

    static Vector3 Radial(float a) => new(MathF.Cos(a), 0f, MathF.Sin(a));

    /// <summary>The frame of a round piece: on its middle, facing out along its middle angle.</summary>
    public static Frame ShellFrame(Profile p, float a0, float a1, int s0, int s1)
    {
        float am = (a0 + a1) * 0.5f;
        float rs = 0f, ys = 0f;
        for (int s = s0; s <= s1; s++) { rs += p.r[s]; ys += p.y[s]; }
        int count = s1 - s0 + 1;
        bool full = a1 - a0 >= MathF.Tau - 1e-4f;
        var c = full ? new Vector3(0f, ys / count, 0f) : Radial(am) * (rs / count) + new Vector3(0f, ys / count, 0f);
        var q = full ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, -am);
        return new Frame(c, q);
    }

    /// <summary>
    /// A piece of a shell of revolution: angles <paramref name="a0"/>..<paramref name="a1"/> (radians),
    /// profile points <paramref name="s0"/>..<paramref name="s1"/>, <paramref name="thickness"/> thick,
    /// in the coordinates of <paramref name="frame"/>.
    /// </summary>
    public static Mesh ShellPiece(string name, Profile p, float a0, float a1, int s0, int s1, float thickness, Frame frame, float uTiles = 1f)
    {
        var b = new Builder();
        bool full = a1 - a0 >= MathF.Tau - 1e-4f;
        // 28 steps round a whole prop: smooth enough at play distance, light on the vertex work.
        int steps = Math.Max(2, (int)MathF.Ceiling((a1 - a0) / (MathF.Tau / 28f) - 1e-3f));
        int last = p.Last;
        // Outward normals of each profile segment, in (radial, up).
        var segN = new Vector2[last];
        var arc = new float[last + 1];
        for (int k = 0; k < last; k++)
        {
            var t = new Vector2(p.r[k + 1] - p.r[k], p.y[k + 1] - p.y[k]);
            arc[k + 1] = arc[k] + t.Length();
            segN[k] = Vector2.Normalize(new Vector2(t.Y, -t.X));
        }
        Vector2 NormalAt(int k, int seg)
        {
            if (p.sharp[k] || k == 0 || k == last) return segN[Math.Clamp(seg, 0, last - 1)];
            return Vector2.Normalize(segN[k - 1] + segN[k]);
        }
        Vector3 Point(int k, float a) => Radial(a) * p.r[k] + new Vector3(0f, p.y[k], 0f);
        Vector3 Norm(Vector2 nr, float a) => Radial(a) * nr.X + new Vector3(0f, nr.Y, 0f);
        float total = arc[last];

        for (int k = s0; k < s1; k++)
        {
            var nA = NormalAt(k, k);
            var nB = NormalAt(k + 1, k);
            for (int j = 0; j < steps; j++)
            {
                float aa = a0 + (a1 - a0) * j / steps, ab = a0 + (a1 - a0) * (j + 1) / steps;
                float ua = aa / MathF.Tau * uTiles, ub = ab / MathF.Tau * uTiles;
                float va = arc[k] / total, vb = arc[k + 1] / total;
                Vector3 n00 = Norm(nA, aa), n10 = Norm(nB, aa), n11 = Norm(nB, ab), n01 = Norm(nA, ab);
                Vector3 p00 = Point(k, aa), p10 = Point(k + 1, aa), p11 = Point(k + 1, ab), p01 = Point(k, ab);
                b.Quad(0, b.Add(p00, n00, new(ua, va)), b.Add(p10, n10, new(ua, vb)), b.Add(p11, n11, new(ub, vb)), b.Add(p01, n01, new(ub, va)));
                b.Quad(1, b.Add(p00 - n00 * thickness, -n00, new(ua, va)), b.Add(p10 - n10 * thickness, -n10, new(ua, vb)),
                          b.Add(p11 - n11 * thickness, -n11, new(ub, vb)), b.Add(p01 - n01 * thickness, -n01, new(ub, va)));
            }
        }
        // Fracture faces along the two cut angles.
        if (!full)
        {
            foreach (var (a, sign) in new[] { (a0, -1f), (a1, 1f) })
            {
                var side = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * sign;
                for (int k = s0; k < s1; k++)
                {
                    var o0 = Point(k, a); var o1 = Point(k + 1, a);
                    var i0 = o0 - Norm(NormalAt(k, k), a) * thickness; var i1 = o1 - Norm(NormalAt(k + 1, k), a) * thickness;
                    float v0 = arc[k] / total * 2f, v1 = arc[k + 1] / total * 2f;
                    b.Quad(1, b.Add(o0, side, new(0f, v0)), b.Add(o1, side, new(0f, v1)), b.Add(i1, side, new(0.1f, v1)), b.Add(i0, side, new(0.1f, v0)));
                }
            }
        }
        // Fracture faces along the two cut heights (none at a pole).
        foreach (var (k, seg, sign) in new[] { (s0, s0, -1f), (s1, s1 - 1, 1f) })
        {
            if (p.r[k] < 1e-4f || (k == 0 && sign < 0) || (k == last && sign > 0)) continue;
            var tan = new Vector2(p.r[Math.Min(seg + 1, last)] - p.r[seg], p.y[Math.Min(seg + 1, last)] - p.y[seg]);
            tan = Vector2.Normalize(tan) * sign;
            var nk = NormalAt(k, seg);
            for (int j = 0; j < steps; j++)
            {
                float aa = a0 + (a1 - a0) * j / steps, ab = a0 + (a1 - a0) * (j + 1) / steps;
                var oa = Point(k, aa); var ob = Point(k, ab);
                var ia = oa - Norm(nk, aa) * thickness; var ib = ob - Norm(nk, ab) * thickness;
                Vector3 fa = Norm(tan, aa), fb = Norm(tan, ab);
                b.Quad(1, b.Add(oa, fa, new(aa, 0f)), b.Add(ob, fb, new(ab, 0f)), b.Add(ib, fb, new(ab, 0.1f)), b.Add(ia, fa, new(aa, 0.1f)));
            }
        }
        return b.Build(name, frame, 2);
    }

    /// <summary>
    /// A block of a box of <paramref name="whole"/> size cut into <paramref name="cells"/>; faces on
    /// the box's outside get the outside material and texture coordinates continuing across the
    /// whole face, cut faces the inside material.
    /// </summary>
    public static Mesh Block(string name, Vector3 whole, Vector3 min, Vector3 max, Frame frame)
    {
        var b = new Builder();
        var h = whole * 0.5f;
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        {
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        foreach (var (n, u, w) in faces)
        {
            var fc = c + n * Vector3.Dot(half, Abs(n));
            var du = u * Vector3.Dot(half, Abs(u));
            var dw = w * Vector3.Dot(half, Abs(w));
            bool outside = MathF.Abs(Vector3.Dot(fc, n) - Vector3.Dot(h, Abs(n))) < 1e-4f;
            Vector2 Uv(Vector3 q) => new(0.5f + Vector3.Dot(q, u) / (2f * Vector3.Dot(h, Abs(u))), 0.5f + Vector3.Dot(q, w) / (2f * Vector3.Dot(h, Abs(w))));
            Vector3 q0 = fc - du - dw, q1 = fc - du + dw, q2 = fc + du + dw, q3 = fc + du - dw;
            b.Quad(outside ? 0 : 1, b.Add(q0, n, Uv(q0)), b.Add(q1, n, Uv(q1)), b.Add(q2, n, Uv(q2)), b.Add(q3, n, Uv(q3)));
        }
        return b.Build(name, frame, 2);
    }

    /// <summary>The whole box, outside only (one material).</summary>
    public static Mesh WholeBlock(string name, Vector3 whole)
    {
        var m = Block(name, whole, -whole * 0.5f, whole * 0.5f, Frame.Identity);
        m.subMeshCount = 1;
        return m;
    }

    /// <summary>The whole shell of revolution, outside only (one material).</summary>
    public static Mesh WholeShell(string name, Profile p, Frame frame, float uTiles = 1f)
    {
        var m = ShellPiece(name, p, 0f, MathF.Tau, 0, p.Last, 0.02f, frame, uTiles);
        m.subMeshCount = 1;
        return m;
    }

    /// <summary>Size and centre of the box round a mesh's vertices.</summary>
    public static (Vector3 size, Vector3 center) BoxAround(Mesh m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in m.vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        return (Vector3.Max(hi - lo, new Vector3(0.02f)), (lo + hi) * 0.5f);
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}

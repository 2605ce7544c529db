using System.Numerics;
using DuneRush.Engine.Rendering;
using Raylib_cs;

namespace DuneRush.Engine.UI;

/// <summary>Draws UI meshes with raylib's batcher: the one place UI space meets raylib.</summary>
internal static class RaylibUIDraw
{
    static Texture2D? s_white;
    static FontLibrary? s_fonts;

    public static void Begin()
    {
        if (s_fonts == null)
        {
            s_fonts = new FontLibrary();
            Text.fontSource = s_fonts;
        }
        if (s_white == null)
        {
            s_white = new Texture2D(4, 4, "ui-white") { wrapMode = TextureWrapMode.Clamp };
            var px = s_white.GetPixels32();
            Array.Fill(px, new Color32(255, 255, 255, 255));
            s_white.Apply();
        }
        ScreenClear.IfPending();
        DrawRecording.active?.BeginUi();
        // Meshes wind either way (mirrored rects, counter-clockwise fills) and draw over everything.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public static void End()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling(); // raylib's default; depth testing stays off outside 3D
    }

    // A frame's graphics are gathered first and drawn in runs of one texture each: every texture
    // change is a separate draw, costly on software GL. A graphic joins an earlier run of its
    // texture only when nothing drawn between them overlaps it on screen, so the picture is the same
    // as drawing strictly in hierarchy order.
    struct Pending
    {
        public UIMesh mesh;
        public Matrix4x4 m;
        public float tr, tg, tb, ta;
        public bool snap, flip;
        public uint tex;
        public Vector2 min, max; // screen bounds (y down), grown by a pixel
        public int next;         // next item of the same run, or -1
    }

    struct Run { public uint tex; public int first, last; }

    static readonly List<Pending> s_items = new();
    static readonly List<Run> s_runs = new();

    public static void Draw(Graphic g, Matrix4x4 m, float alpha)
    {
        if (g is not Text && g.color.a <= 0f) return; // invisible blockers cost nothing to draw
        float pixelScale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var mesh = g is Text t ? t.GetMesh(pixelScale) : g.GetMesh();
        if (mesh.indices.Count == 0) return;

        var tint = g.tint;
        float ta = tint.a * alpha;
        if (ta <= 0f) return;

        uint texId;
        if (mesh.nativeTexture is Raylib_cs.Texture2D nt) texId = nt.Id;
        else
        {
            var tex = mesh.texture ?? s_white!;
            texId = tex is RenderTexture rt ? GpuTextures.GetTarget(rt).Texture.Id : GpuTextures.Get(tex).Id;
        }

        var item = new Pending
        {
            mesh = mesh, m = m, tr = tint.r, tg = tint.g, tb = tint.b, ta = ta, next = -1, tex = texId,
            // Texts snap each glyph to whole pixels when drawn upright, so small sizes stay sharp.
            snap = g is Text && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f,
            // Render targets hold their rows the GL way, bottom first.
            flip = mesh.flipV || mesh.texture is RenderTexture,
        };
        ScreenBounds(mesh, m, out item.min, out item.max);
        int index = s_items.Count;
        s_items.Add(item);

        // The latest run of this texture that nothing drawn after it covers this graphic.
        for (int r = s_runs.Count - 1; r >= 0; r--)
        {
            var run = s_runs[r];
            if (run.tex == texId)
            {
                var last = s_items[run.last];
                last.next = index;
                s_items[run.last] = last;
                run.last = index;
                s_runs[r] = run;
                return;
            }
            if (Overlaps(run, item.min, item.max)) break;
        }
        s_runs.Add(new Run { tex = texId, first = index, last = index });
    }

    static bool Overlaps(in Run run, Vector2 min, Vector2 max)
    {
        for (int i = run.first; i >= 0; i = s_items[i].next)
        {
            var o = s_items[i];
            if (o.min.X < max.X && min.X < o.max.X && o.min.Y < max.Y && min.Y < o.max.Y) return true;
        }
        return false;
    }

    static void ScreenBounds(UIMesh mesh, in Matrix4x4 m, out Vector2 min, out Vector2 max)
    {
        var verts = mesh.vertices;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < verts.Count; i++)
        {
            var p = verts[i].position;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        float h = Screen.height;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector2((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y);
            var s = new Vector2(p.X * m.M11 + p.Y * m.M21 + m.M41, h - (p.X * m.M12 + p.Y * m.M22 + m.M42));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        // A pixel of slack covers glyph snapping and filtering at the edges.
        min -= Vector2.One;
        max += Vector2.One;
    }

    static void Flush()
    {
        float h = Screen.height;
        foreach (var run in s_runs)
        {
            // Everything goes through raylib's quad batch, its best-trodden path: quads as they are,
            // loose triangles as quads with a repeated last corner.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(run.tex); // after Begin: a mode change starts a draw with the default texture
            for (int i = run.first; i >= 0; i = s_items[i].next) Emit(s_items[i], h, null);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // The bench's record keeps every graphic's quads in hierarchy order, as a plain loop would draw them.
        if (DrawRecording.active is { } rec)
            foreach (var it in s_items)
            {
                int first = rec.uiVertices.Count;
                Emit(it, h, rec);
                rec.uiGraphics.Add(new DrawRecording.UiGraphic(it.tex, first, rec.uiVertices.Count - first));
            }
        s_items.Clear();
        s_runs.Clear();
    }

    static void Emit(in Pending it, float h, DrawRecording? rec)
    {
        var mesh = it.mesh;
        var m = it.m;
        var verts = mesh.vertices;
        var idx = mesh.indices;
        float tr = it.tr, tg = it.tg, tb = it.tb, ta = it.ta;
        bool flip = it.flip;
        if (mesh.quadsOnly)
        {
            for (int q = 0; q + 3 < verts.Count; q += 4)
            {
                if (rec == null) Rlgl.CheckRenderBatchLimit(4);
                var shift = Vector2.Zero;
                if (it.snap)
                {
                    // Vertex 1 of a quad is its top-left corner.
                    var tl = verts[q + 1].position;
                    float sx = tl.X * m.M11 + m.M41, sy = h - (tl.Y * m.M22 + m.M42);
                    shift = new Vector2(MathF.Round(sx) - sx, MathF.Round(sy) - sy);
                }
                for (int k = 0; k < 4; k++) Emit(verts[q + k], m, h, shift, tr, tg, tb, ta, flip, rec);
            }
        }
        else
        {
            for (int i = 0; i + 2 < idx.Count; i += 3)
            {
                if (rec == null) Rlgl.CheckRenderBatchLimit(4);
                Emit(verts[idx[i]], m, h, default, tr, tg, tb, ta, flip, rec);
                Emit(verts[idx[i + 1]], m, h, default, tr, tg, tb, ta, flip, rec);
                Emit(verts[idx[i + 2]], m, h, default, tr, tg, tb, ta, flip, rec);
                Emit(verts[idx[i + 2]], m, h, default, tr, tg, tb, ta, flip, rec);
            }
        }
    }

    static void Emit(in UIVertex v, in Matrix4x4 m, float h, Vector2 shift, float tr, float tg, float tb, float ta, bool flip, DrawRecording? rec)
    {
        float x = v.position.X * m.M11 + v.position.Y * m.M21 + m.M41 + shift.X;
        float y = h - (v.position.X * m.M12 + v.position.Y * m.M22 + m.M42) + shift.Y;
        var c = v.color;
        byte r = (byte)Math.Min(255f, c.r * tr), g = (byte)Math.Min(255f, c.g * tg), b = (byte)Math.Min(255f, c.b * tb), a = (byte)Math.Clamp(c.a * ta, 0f, 255f);
        float tv = flip ? 1f - v.uv.Y : v.uv.Y;
        if (rec != null)
        {
            rec.uiVertices.Add(new DrawRecording.UiVertex(x, y, v.uv.X, tv, r, g, b, a));
            return;
        }
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.uv.X, tv);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Frees the fonts and GPU copies; textures upload again in a later window.</summary>
    public static void Shutdown()
    {
        Text.fontSource = null;
        if (!Raylib.IsWindowReady())
        {
            // The GL context is gone with the window: forget the copies without freeing them.
            s_fonts = null;
            GpuTextures.ForgetAll();
            return;
        }
        s_fonts?.Dispose();
        s_fonts = null;
        GpuTextures.ReleaseAll();
    }
}

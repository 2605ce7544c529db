using System.Numerics;
using DuneRush.Engine.Rendering;
using Raylib_cs;

namespace DuneRush.Engine.UI;

/// <summary>Draws UI meshes with raylib's batcher: the one place UI space meets raylib.</summary>
internal static class UIDraw
{
    static Texture2D? s_white;
    static FontLibrary? s_fonts;
    static readonly HashSet<Texture> s_uploaded = new();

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
    }

    public static void End() => Rlgl.DrawRenderBatchActive();

    public static void Draw(Graphic g, Matrix4x4 m, float alpha)
    {
        float pixelScale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var mesh = g is Text t ? t.GetMesh(pixelScale) : g.GetMesh();
        if (mesh.indices.Count == 0) return;

        var tint = g.tint;
        float tr = tint.r, tg = tint.g, tb = tint.b, ta = tint.a * alpha;
        if (ta <= 0f) return;

        uint texId;
        if (mesh.nativeTexture is Raylib_cs.Texture2D nt) texId = nt.Id;
        else
        {
            var tex = mesh.texture ?? s_white!;
            texId = tex is RenderTexture rt ? GpuTextures.GetTarget(rt).Texture.Id : GpuTextures.Get(tex).Id;
            s_uploaded.Add(tex);
        }

        float h = Screen.height;
        // Texts snap each glyph to whole pixels when drawn upright, so small sizes stay sharp.
        bool snap = g is Text && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        var verts = mesh.vertices;
        var idx = mesh.indices;
        bool flip = mesh.flipV;

        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Vector2 snapShift = default;
        for (int i = 0; i < idx.Count; i++)
        {
            if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
            int vi = idx[i];
            var v = verts[vi];
            float x = v.position.X * m.M11 + v.position.Y * m.M21 + m.M41;
            float y = v.position.X * m.M12 + v.position.Y * m.M22 + m.M42;
            if (snap)
            {
                // Quads come as 4 vertices; vertex 1 is the top-left corner.
                if (i % 6 == 0)
                {
                    var tl = verts[vi - vi % 4 + 1].position;
                    float sx = tl.X * m.M11 + m.M41, sy = h - (tl.Y * m.M22 + m.M42);
                    snapShift = new Vector2(MathF.Round(sx) - sx, MathF.Round(sy) - sy);
                }
                x += snapShift.X;
                y -= snapShift.Y;
            }
            var c = v.color;
            Rlgl.Color4ub((byte)(c.r * tr), (byte)(c.g * tg), (byte)(c.b * tb), (byte)Math.Clamp(c.a * ta, 0f, 255f));
            Rlgl.TexCoord2f(v.uv.X, flip ? 1f - v.uv.Y : v.uv.Y);
            Rlgl.Vertex2f(x, h - y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the fonts and GPU copies; textures upload again in a later window.</summary>
    public static void Shutdown()
    {
        Text.fontSource = null;
        if (!Raylib.IsWindowReady())
        {
            // The GL context is gone with the window: forget the copies without freeing them.
            s_fonts = null;
            foreach (var t in s_uploaded) { t.gpu = null; t.gpuVersion = -1; }
            s_uploaded.Clear();
            return;
        }
        s_fonts?.Dispose();
        s_fonts = null;
        foreach (var t in s_uploaded) GpuTextures.Release(t);
        s_uploaded.Clear();
        if (s_white != null) GpuTextures.Release(s_white);
    }
}

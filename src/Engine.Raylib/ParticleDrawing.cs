/*
 * Gathers the live particle systems the camera can see, sorts them by distance and emits one
 * textured quad per visible particle. Draw makes the camera's right and up axes once, and each
 * particle spins its quad within that plane. Systems are flushed one by one under their own
 * texture and blend mode, with depth writes off so that quads don't hide each other. The sort list
 * and the fallback dot are static and reused between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>Draws particle systems as camera-facing quads through raylib's vertex batch.</summary>
static class ParticleDrawing
{
    static Texture2D? s_dot;
    static readonly List<(ParticleSystem ps, float dist)> s_order = new();

    public static void Draw(Camera cam, Vector3 camPos, Quaternion camRot)
    {
        var list = RenderSystem.Registry.particles;
        if (list.Count == 0) return;
        s_order.Clear();
        foreach (var ps in list)
        {
            if (ps.particleCount == 0 || !ps.gameObject.activeInHierarchy) continue;
            // The & 31 keeps the shift within the mask's 32 bits: layer 5 tests bit 5, value 32.
            if ((cam.cullingMask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            s_order.Add((ps, Vector3.DistanceSquared(ps.transform.position, camPos)));
        }
        if (s_order.Count == 0) return;
        // Farthest first, as alpha blending needs; particles inside one system keep their stored
        // order.
        s_order.Sort((a, b) => b.dist.CompareTo(a.dist));

        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        // Flushes what is already queued, which would otherwise be drawn under the state set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        s_dot ??= ProceduralTextures.SoftDot(64);
        ParticleBlend? blend = null;
        foreach (var (ps, _) in s_order)
        {
            if (blend != ps.blend)
            {
                if (blend != null) Raylib.EndBlendMode();
                Raylib.BeginBlendMode(ps.blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                blend = ps.blend;
            }
            var tex = GpuTextures.Get(ps.texture ?? s_dot);
            var rec = DrawRecording.active;
            Rlgl.SetTexture(tex.Id);
            foreach (ref readonly var p in ps.particles)
            {
                var (c, size) = ps.Look(p);
                // The alpha cutoff lies just under one 8-bit step (1/255, about 0.0039).
                if (c.a <= 0.003f || size <= 0f) continue;
                var pos = ps.WorldPosition(p);
                float h = size * 0.5f;
                float rad = p.rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                // Half-edges of the turned quad: at 90 degrees r becomes up * h and u becomes
                // -right * h.
                var r = (right * cs + up * sn) * h;
                var u = (up * cs - right * sn) * h;
                var c32 = c.ToColor32();
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c32.r, c32.g, c32.b, c32.a);
                Vertex(pos - r - u, 0, 1);
                Vertex(pos + r - u, 1, 1);
                Vertex(pos + r + u, 1, 0);
                Vertex(pos - r + u, 0, 0);
                Rlgl.End();
                rec?.Particle(ps.texture ?? s_dot, ps.blend == ParticleBlend.Additive, pos - r - u, pos + r - u, pos + r + u, pos - r + u, c32);
            }
            // Counts one draw call per system, even if the batch limit forced a flush midway.
            Rlgl.DrawRenderBatchActive();
            RenderSystem.drawCalls++;
        }
        if (blend != null) Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

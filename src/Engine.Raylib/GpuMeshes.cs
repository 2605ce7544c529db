/*
 * Get is the way in for drawing: it finds or makes the mesh's Entry and, when the versions differ,
 * has Build turn the mesh into raylib chunks that either overwrite the old buffers or replace
 * them. The Entry hangs on the mesh and also sits in s_all, through which Sweep and ReleaseAll
 * find copies to free. Get, Sweep and ReleaseAll reach the driver, so they need the window's GL
 * context current on the calling thread.
 */
using System.Numerics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// GPU copies of meshes: uploaded on first draw and again only when the mesh's version changes;
/// same-sized changes (skid marks) rewrite the buffers in place. raylib meshes index with 16 bits,
/// so big submeshes are split into chunks of at most 65535 vertices.
/// </summary>
static class GpuMeshes
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh[][] submeshes = Array.Empty<Raylib_cs.Mesh[]>();
        /// <summary>
        /// Weak, so that being listed in s_all does not keep a mesh alive; Sweep sees the dead
        /// reference and frees the buffers.
        /// </summary>
        public WeakReference<Mesh> owner = null!;
        public int lastUsedFrame;
    }

    static readonly List<Entry> s_all = new();

    /// <summary>
    /// The result is indexed by submesh, then chunk. Its structs name live buffers that a later
    /// Get, Sweep or ReleaseAll may free, so ask again for each draw instead of keeping them.
    /// </summary>
    public static Raylib_cs.Mesh[][] Get(Mesh m, int frame)
    {
        var e = m.gpu as Entry;
        if (e == null)
        {
            e = new Entry { owner = new WeakReference<Mesh>(m) };
            m.gpu = e;
            s_all.Add(e);
        }
        e.lastUsedFrame = frame;
        if (m.gpuVersion != m.version)
        {
            var built = Build(m);
            // A new Entry has no submeshes, so a mesh with at least one fails the shape test here
            // and takes the upload path.
            if (!TryUpdateInPlace(e, built))
            {
                Free(e);
                // UploadMesh writes the buffer ids into the struct, so it must get the array
                // element by ref; a copy would lose them.
                foreach (var sub in built)
                    for (int i = 0; i < sub.Length; i++) Raylib.UploadMesh(ref sub[i], m.isDynamic);
                e.submeshes = built;
                RenderSystem.meshUploadCount++;
            }
            else RenderSystem.meshUpdateCount++;
            m.gpuVersion = m.version;
        }
        return e.submeshes;
    }

    static unsafe bool TryUpdateInPlace(Entry e, Raylib_cs.Mesh[][] built)
    {
        // All shapes are compared before anything is copied, so a refusal leaves the old buffers
        // whole. With keep true FreeCpu does nothing: the caller goes on to upload these same
        // arrays.
        if (e.submeshes.Length != built.Length) { FreeCpu(built, keep: true); return false; }
        for (int s = 0; s < built.Length; s++)
        {
            if (e.submeshes[s].Length != built[s].Length) { FreeCpu(built, keep: true); return false; }
            for (int c = 0; c < built[s].Length; c++)
                if (e.submeshes[s][c].VertexCount != built[s][c].VertexCount || e.submeshes[s][c].TriangleCount != built[s][c].TriangleCount)
                { FreeCpu(built, keep: true); return false; }
        }
        for (int s = 0; s < built.Length; s++)
            for (int c = 0; c < built[s].Length; c++)
            {
                ref var old = ref e.submeshes[s][c];
                var nu = built[s][c];
                int n = nu.VertexCount;
                // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour, 6 for a
                // triangle's three 16-bit indices.
                Buffer.MemoryCopy(nu.Vertices, old.Vertices, n * 12, n * 12);
                Buffer.MemoryCopy(nu.TexCoords, old.TexCoords, n * 8, n * 8);
                Buffer.MemoryCopy(nu.Normals, old.Normals, n * 12, n * 12);
                Buffer.MemoryCopy(nu.Colors, old.Colors, n * 4, n * 4);
                Buffer.MemoryCopy(nu.Indices, old.Indices, nu.TriangleCount * 6, nu.TriangleCount * 6);
                Raylib.UpdateMeshBuffer(old, 0, old.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(old, 1, old.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(old, 2, old.Normals, n * 12, 0);
                Raylib.UpdateMeshBuffer(old, 3, old.Colors, n * 4, 0);
                // Indices are rewritten too, because equal counts do not mean equal triangles.
                Raylib.UpdateMeshBuffer(old, 6, old.Indices, nu.TriangleCount * 6, 0);
            }
        FreeCpu(built, keep: false);
        return true;
    }

    // Frees the CPU arrays of meshes that were never uploaded.
    static unsafe void FreeCpu(Raylib_cs.Mesh[][] built, bool keep)
    {
        if (keep) return;
        foreach (var sub in built)
            foreach (var m in sub)
            {
                Raylib.MemFree(m.Vertices); Raylib.MemFree(m.TexCoords); Raylib.MemFree(m.Normals);
                Raylib.MemFree(m.Colors); Raylib.MemFree(m.Indices);
            }
    }

    static unsafe Raylib_cs.Mesh[][] Build(Mesh m)
    {
        var verts = m.vertices; var nrm = m.normals; var uv = m.uv; var col = m.colors;
        var result = new Raylib_cs.Mesh[m.subMeshCount][];
        var map = new Dictionary<int, int>();
        var chunkVerts = new List<int>();
        var chunkIdx = new List<ushort>();
        for (int s = 0; s < m.subMeshCount; s++)
        {
            var tris = m.GetTriangles(s);
            var chunks = new List<Raylib_cs.Mesh>();
            map.Clear(); chunkVerts.Clear(); chunkIdx.Clear();
            // One or two leftover indices are dropped: 7 indices give 2 triangles.
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                // Closes the chunk while a triangle of three new vertices still fits: at 65532 it
                // may grow to 65535, whose highest index is 65534; at 65533 a new chunk starts.
                if (chunkVerts.Count > 65535 - 3)
                {
                    chunks.Add(MakeChunk(chunkVerts, chunkIdx, verts, nrm, uv, col));
                    map.Clear(); chunkVerts.Clear(); chunkIdx.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int vi = tris[t + k];
                    // The unsigned compare catches negative indices as well as too large ones;
                    // both fall back to vertex 0.
                    if ((uint)vi >= (uint)verts.Length) vi = 0;
                    // Numbers vertices by first use within the chunk: triangles 7,8,9 and 9,8,10
                    // store vertices 7,8,9,10 and indices 0,1,2,2,1,3.
                    if (!map.TryGetValue(vi, out int local))
                    {
                        local = chunkVerts.Count;
                        map[vi] = local;
                        chunkVerts.Add(vi);
                    }
                    chunkIdx.Add((ushort)local);
                }
            }
            if (chunkIdx.Count > 0) chunks.Add(MakeChunk(chunkVerts, chunkIdx, verts, nrm, uv, col));
            result[s] = chunks.ToArray();
        }
        return result;
    }

    static unsafe Raylib_cs.Mesh MakeChunk(List<int> vs, List<ushort> idx, Vector3[] verts, Vector3[] nrm, Vector2[] uv, Color[] col)
    {
        int n = vs.Count;
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = idx.Count / 3 };
        // Allocated by raylib because raylib also frees them, through UnloadMesh or MemFree.
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Count * 2));
        for (int i = 0; i < n; i++)
        {
            int v = vs[i];
            var p = verts[v];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            // Attribute arrays may be shorter than the vertices: missing normals point up, missing
            // texture places are zero and missing colours are white.
            var q = v < nrm.Length ? nrm[v] : Vector3.UnitY;
            rm.Normals[i * 3] = q.X; rm.Normals[i * 3 + 1] = q.Y; rm.Normals[i * 3 + 2] = q.Z;
            var t = v < uv.Length ? uv[v] : Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            var c = v < col.Length ? col[v].ToColor32() : new Color32(255, 255, 255, 255);
            rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < idx.Count; i++) rm.Indices[i] = idx[i];
        return rm;
    }

    static void Free(Entry e)
    {
        foreach (var sub in e.submeshes)
            foreach (var rm in sub) Raylib.UnloadMesh(rm);
        e.submeshes = Array.Empty<Raylib_cs.Mesh[]>();
    }

    /// <summary>Frees copies whose mesh is gone or that have not been drawn for a while.</summary>
    public static void Sweep(int frame, int idleFrames)
    {
        // Runs backwards so RemoveAt does not shift entries still to be visited.
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            var e = s_all[i];
            bool alive = e.owner.TryGetTarget(out var m);
            // With idleFrames 100, a mesh last drawn in frame 50 stays through frame 149 and goes
            // at 150.
            if (alive && frame - e.lastUsedFrame < idleFrames) continue;
            Free(e);
            // Clearing both makes the next Get start a new Entry and upload again.
            if (alive) { m!.gpu = null; m.gpuVersion = -1; }
            s_all.RemoveAt(i);
        }
    }

    public static void ReleaseAll()
    {
        foreach (var e in s_all)
        {
            Free(e);
            if (e.owner.TryGetTarget(out var m)) { m.gpu = null; m.gpuVersion = -1; }
        }
        s_all.Clear();
    }
}

using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Triangles with per-vertex normals, uvs and colours, split into submeshes (one material each).
/// Front faces wind clockwise seen from outside. Arrays are kept by reference: assign them again
/// after editing in place, which marks the mesh changed so the renderer uploads it once.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    readonly List<int[]> _submeshes = new() { Array.Empty<int>() };
    Bounds _bounds;

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    /// <summary>Bumped on every change; the GPU copy is refreshed when it differs.</summary>
    public int version { get; private set; }
    /// <summary>Meshes rewritten often (skid marks) get dynamic GPU buffers.</summary>
    public bool isDynamic { get; private set; }
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Backend data (the GPU copy); null headless.</summary>
    internal object? gpu;
    internal int gpuVersion = -1;

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Touch(); } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Touch(); } }
    public Color[] colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); Touch(); } }

    /// <summary>Every submesh's triangles in one array; setting it makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_submeshes.Count == 1) return _submeshes[0];
            return _submeshes.SelectMany(s => s).ToArray();
        }
        set { _submeshes.Clear(); _submeshes.Add(value ?? Array.Empty<int>()); Touch(); }
    }

    public int subMeshCount
    {
        get => _submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_submeshes.Count > value) _submeshes.RemoveAt(_submeshes.Count - 1);
            while (_submeshes.Count < value) _submeshes.Add(Array.Empty<int>());
            Touch();
        }
    }

    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public void SetTriangles(int[] tris, int submesh)
    {
        if (submesh >= _submeshes.Count) subMeshCount = submesh + 1;
        _submeshes[submesh] = tris ?? Array.Empty<int>();
        Touch();
    }

    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        _bounds = new Bounds { center = (mn + mx) * 0.5f, extents = (mx - mn) * 0.5f };
    }

    /// <summary>Smooth normals from the triangles (area weighted; split vertices stay hard edges).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points outwards.
                var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Touch();
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>(); _colors = Array.Empty<Color>();
        _submeshes.Clear(); _submeshes.Add(Array.Empty<int>());
        _bounds = default;
        Touch();
    }

    /// <summary>Fills this mesh with the given meshes moved by their matrices; one submesh, or one per instance.</summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        int total = 0;
        foreach (var ci in combine) if (ci.mesh != null) total += ci.mesh.vertexCount;
        var v = new Vector3[total]; var nrm = new Vector3[total]; var uvs = new Vector2[total]; var col = new Color[total];
        bool anyColor = false;
        var subs = new List<int[]>();
        var merged = new List<int>();
        int at = 0;
        foreach (var ci in combine)
        {
            var m = ci.mesh;
            if (m == null) continue;
            var mat = useMatrices ? ci.transform : Matrix4x4.Identity;
            Matrix4x4.Invert(mat, out var inv);
            var nmat = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.vertexCount; i++)
            {
                v[at + i] = Vector3.Transform(m._vertices[i], mat);
                nrm[at + i] = i < m._normals.Length ? VecMath.Normalized(Vector3.TransformNormal(m._normals[i], nmat)) : Vector3.UnitY;
                uvs[at + i] = i < m._uv.Length ? m._uv[i] : Vector2.Zero;
                if (i < m._colors.Length) { col[at + i] = m._colors[i]; anyColor = true; } else col[at + i] = Color.white;
            }
            // A mirroring matrix turns the winding inside out; flip it back.
            bool flip = mat.GetDeterminant() < 0f;
            var src = m._submeshes[Math.Clamp(ci.subMeshIndex, 0, m._submeshes.Count - 1)];
            var dst = new int[src.Length];
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                dst[i] = src[i] + at;
                dst[i + 1] = (flip ? src[i + 2] : src[i + 1]) + at;
                dst[i + 2] = (flip ? src[i + 1] : src[i + 2]) + at;
            }
            if (mergeSubMeshes) merged.AddRange(dst); else subs.Add(dst);
            at += m.vertexCount;
        }
        _vertices = v; _normals = nrm; _uv = uvs; _colors = anyColor ? col : Array.Empty<Color>();
        _submeshes.Clear();
        if (mergeSubMeshes) _submeshes.Add(merged.ToArray()); else _submeshes.AddRange(subs);
        if (_submeshes.Count == 0) _submeshes.Add(Array.Empty<int>());
        RecalculateBounds();
        Touch();
    }

    void Touch() => version++;
}

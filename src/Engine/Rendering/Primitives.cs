using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Meshes made in code. Sizes match the classic primitives (unit cube, sphere of diameter 1,
/// cylinder and capsule 2 tall and 1 wide, plane 10 × 10 facing up) unless given.
/// </summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> s_shared = new();

    /// <summary>The shared mesh of a primitive type (do not edit it; build a fresh one to edit).</summary>
    public static Mesh Shared(PrimitiveType type)
    {
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(type, out var m))
            {
                m = type switch
                {
                    PrimitiveType.Cube => Box(Vector3.One),
                    PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
                    PrimitiveType.Sphere => Sphere(0.5f),
                    PrimitiveType.Capsule => Capsule(0.5f, 2f),
                    PrimitiveType.Plane => Plane(10f, 10f),
                    PrimitiveType.Quad => Quad(1f, 1f),
                    _ => Torus(0.5f, 0.15f),
                };
                s_shared[type] = m;
            }
            return m;
        }
    }

    /// <summary>A new object with a filter holding the shared primitive mesh and a renderer.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = Shared(type);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(Color.white);
        return go;
    }

    /// <summary>A new object drawing <paramref name="mesh"/> with one material per submesh.</summary>
    public static GameObject Create(Mesh mesh, string name, Transform? parent, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    // ---- builders ----------------------------------------------------------------------------

    sealed class Builder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        public int Add(Vector3 p, Vector3 normal, Vector2 tex) { v.Add(p); n.Add(normal); uv.Add(tex); return v.Count - 1; }

        /// <summary>A triangle facing along the vertices' normals (the winding is fixed up to match).</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            t.Add(a); t.Add(b); t.Add(c);
        }

        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>A quad seen from both sides (skirts hang in either direction).</summary>
        public void TwoSided(int a, int b, int c, int d)
        {
            t.AddRange(new[] { a, b, c, a, c, d, a, c, b, a, d, c });
        }

        /// <summary>A grid of (columns+1) × (rows+1) vertices from a surface function.</summary>
        public void Grid(int columns, int rows, Func<float, float, (Vector3 p, Vector3 n)> f, Vector2 uvScale)
        {
            int start = v.Count;
            for (int r = 0; r <= rows; r++)
                for (int c = 0; c <= columns; c++)
                {
                    float s = (float)c / columns, q = (float)r / rows;
                    var (p, nn) = f(s, q);
                    Add(p, nn, new Vector2(s * uvScale.X, q * uvScale.Y));
                }
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int i0 = start + r * (columns + 1) + c;
                    Quad(i0, i0 + columns + 1, i0 + columns + 2, i0 + 1);
                }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
            return m;
        }
    }

    /// <summary>A box centred on the origin; each face has the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // (normal, right, up) seen from outside each face.
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        {
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        foreach (var (n, u, w) in faces)
        {
            var c = n * h; var du = u * h; var dw = w * h;
            int a = b.Add(c - du - dw, n, new Vector2(0, 0));
            int bb = b.Add(c - du + dw, n, new Vector2(0, 1));
            int cc = b.Add(c + du + dw, n, new Vector2(1, 1));
            int d = b.Add(c + du - dw, n, new Vector2(1, 0));
            b.Quad(a, bb, cc, d);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle on y = 0 facing up, optionally subdivided; uvs repeat <paramref name="uvTiles"/> times.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float uvTiles = 1f)
    {
        var b = new Builder();
        subdivisions = Math.Max(1, subdivisions);
        b.Grid(subdivisions, subdivisions, (s, q) => (new Vector3((s - 0.5f) * width, 0, (q - 0.5f) * depth), Vector3.UnitY), new Vector2(uvTiles));
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        b.Grid(1, 1, (s, q) => (new Vector3((s - 0.5f) * width, (q - 0.5f) * height, 0), -Vector3.UnitZ), Vector2.One);
        return b.Build("Quad");
    }

    // A surface of revolution about Y from a profile of (radius, y, normal radius part, normal y part).
    static void Lathe(Builder b, IReadOnlyList<(float r, float y, float nr, float ny)> profile, int segments, float vTiles = 1f)
    {
        int start = b.v.Count;
        int rowsN = profile.Count;
        for (int i = 0; i < rowsN; i++)
        {
            var (r, y, nr, ny) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                float sx = MathF.Sin(a), cz = MathF.Cos(a);
                var nrm = VecMath.Normalized(new Vector3(nr * sx, ny, nr * cz));
                b.Add(new Vector3(r * sx, y, r * cz), nrm, new Vector2((float)j / segments, (float)i / (rowsN - 1) * vTiles));
            }
        }
        for (int i = 0; i < rowsN - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int i0 = start + i * (segments + 1) + j;
                b.Quad(i0, i0 + segments + 1, i0 + segments + 2, i0 + 1);
            }
    }

    static void Disc(Builder b, float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.v.Count;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            b.Add(new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a)), n, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }
        for (int j = 0; j < segments; j++) b.Tri(c, first + j, first + j + 1);
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new Builder();
        float h = height * 0.5f;
        Lathe(b, new[] { (radius, -h, 1f, 0f), (radius, h, 1f, 0f) }, segments);
        Disc(b, radius, h, true, segments);
        Disc(b, radius, -h, false, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone or truncated cone (barrel tops, cones, lamp shades).</summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 24)
    {
        var b = new Builder();
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / height;
        Lathe(b, new[] { (bottomRadius, -h, 1f, slope), (topRadius, h, 1f, slope) }, segments);
        if (topRadius > 0) Disc(b, topRadius, h, true, segments);
        if (bottomRadius > 0) Disc(b, bottomRadius, -h, false, segments);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        var prof = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / rings;
            float c = MathF.Cos(lat), s = MathF.Sin(lat);
            prof.Add((radius * c, radius * s, c, s));
        }
        Lathe(b, prof, segments);
        return b.Build("Sphere");
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least its diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int ringsPerCap = 8)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        var prof = new List<(float, float, float, float)>();
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI / 2 * i / ringsPerCap;
            prof.Add((radius * MathF.Cos(lat), -half + radius * MathF.Sin(lat), MathF.Cos(lat), MathF.Sin(lat)));
        }
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float lat = MathF.PI / 2 * i / ringsPerCap;
            prof.Add((radius * MathF.Cos(lat), half + radius * MathF.Sin(lat), MathF.Cos(lat), MathF.Sin(lat)));
        }
        Lathe(b, prof, segments);
        return b.Build("Capsule");
    }

    /// <summary>A ring lying flat around Y (stand it up by rotating its object).</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12)
    {
        var b = new Builder();
        var prof = new List<(float, float, float, float)>();
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            prof.Add((majorRadius + minorRadius * MathF.Cos(a), minorRadius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        Lathe(b, prof, segments);
        return b.Build("Torus");
    }

    /// <summary>The ground mesh of a height field, its corner at the origin; uvs repeat every <paramref name="uvTileMetres"/>.</summary>
    public static Mesh Terrain(HeightField field, float uvTileMetres = 8f)
        => Terrain(field, uvTileMetres, 0, 0, field.columns - 1, field.rows - 1);

    /// <summary>Part of a height field's ground: <paramref name="cells"/> × <paramref name="rowCells"/> cells from a corner sample, in the field's space.</summary>
    public static Mesh Terrain(HeightField field, float uvTileMetres, int column, int row, int cells, int rowCells)
        => Terrain(field, uvTileMetres, column, row, cells, rowCells, 1, 0f);

    /// <summary>
    /// A coarser piece for the distance: every <paramref name="step"/>-th sample, with a skirt hanging
    /// <paramref name="skirt"/> metres down its edges so the seams to finer neighbours show no gaps.
    /// </summary>
    public static Mesh Terrain(HeightField field, float uvTileMetres, int column, int row, int cells, int rowCells, int step, float skirt)
    {
        var b = new Builder();
        cells = Math.Min(cells, field.columns - 1 - column);
        rowCells = Math.Min(rowCells, field.rows - 1 - row);
        step = Math.Max(1, step);
        int gx = Math.Max(1, (cells + step - 1) / step), gz = Math.Max(1, (rowCells + step - 1) / step);
        float cx = field.cellX, cz = field.cellZ;
        b.Grid(gx, gz, (s, q) =>
        {
            int c = column + (int)MathF.Round(s * cells), r = row + (int)MathF.Round(q * rowCells);
            float x = c * cx, z = r * cz;
            return (new Vector3(x, field[c, r], z), field.Normal(x, z));
        }, Vector2.One);
        if (skirt > 0f)
        {
            // The border ring of the grid, each vertex with a twin hanging below it.
            var ring = new List<int>();
            for (int c = 0; c < gx; c++) ring.Add(c);
            for (int r = 0; r < gz; r++) ring.Add(r * (gx + 1) + gx);
            for (int c = gx; c > 0; c--) ring.Add(gz * (gx + 1) + c);
            for (int r = gz; r > 0; r--) ring.Add(r * (gx + 1));
            int first = b.v.Count;
            foreach (int i in ring) b.Add(b.v[i] - new Vector3(0f, skirt, 0f), b.n[i], Vector2.Zero);
            for (int k = 0; k < ring.Count; k++)
            {
                int k1 = (k + 1) % ring.Count;
                b.TwoSided(ring[k], ring[k1], first + k1, first + k);
            }
        }
        // Uvs from world metres so neighbouring pieces continue each other's texture.
        for (int i = 0; i < b.uv.Count; i++) b.uv[i] = new Vector2(b.v[i].X / uvTileMetres, b.v[i].Z / uvTileMetres);
        return b.Build("Terrain");
    }

    /// <summary>One mesh from several placed meshes, drawn with one material.</summary>
    public static Mesh CombineMeshes(IReadOnlyList<CombineInstance> parts, string name = "Combined")
    {
        var m = new Mesh(name);
        m.CombineMeshes(parts, mergeSubMeshes: true);
        return m;
    }

    /// <summary>Sets every vertex colour of a mesh (tints parts of a combined mesh).</summary>
    public static Mesh Tinted(Mesh source, Color tint)
    {
        var m = new Mesh(source.name);
        m.CombineMeshes(new[] { new CombineInstance { mesh = source, transform = Matrix4x4.Identity } });
        var c = new Color[m.vertexCount];
        Array.Fill(c, tint);
        m.colors = c;
        return m;
    }
}

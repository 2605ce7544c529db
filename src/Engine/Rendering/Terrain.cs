using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A height-field ground: its mesh is drawn by the object's renderer; shadows land on it.</summary>
public sealed class Terrain : Component
{
    public HeightField? heightField;
    internal static readonly List<Terrain> s_active = new();

    internal override void InternalActivate() { if (!s_active.Contains(this)) s_active.Add(this); }
    internal override void InternalDeactivate() => s_active.Remove(this);
    internal override void InternalDestroy() => s_active.Remove(this);

    /// <summary>
    /// Builds the terrain object: this component on a root, with the ground split into square pieces
    /// of <paramref name="chunkCells"/> cells as children, so cameras skip the pieces they cannot see.
    /// </summary>
    public static GameObject Create(string name, HeightField field, Material material, float uvTileMetres = 8f, Transform? parent = null, int chunkCells = 32)
    {
        var go = new GameObject(name, parent);
        var terrain = go.AddComponent<Terrain>();
        terrain.heightField = field;
        terrain._uvTile = uvTileMetres;
        chunkCells = Math.Max(1, chunkCells);
        // The same field again (a scene reloaded) takes the meshes built last time, GPU copies and all.
        var recipe = (uvTileMetres, chunkCells, Checksum(field));
        var kept = s_built.TryGetValue(field, out var k) && k.recipe == recipe ? k.lods : null;
        var corners = new List<(int c, int r)>();
        for (int r = 0; r < field.rows - 1; r += chunkCells)
            for (int c = 0; c < field.columns - 1; c += chunkCells) corners.Add((c, r));
        // The pieces' meshes are independent: made on all cores.
        var made = new Mesh?[corners.Count][];
        Parallel.For(0, corners.Count, i => made[i] = kept != null && i < kept.Count ? kept[i]
            : new Mesh?[] { Primitives.Terrain(field, uvTileMetres, corners[i].c, corners[i].r, chunkCells, chunkCells), null, null });
        for (int index = 0; index < corners.Count; index++)
        {
            var (c, r) = corners[index];
            var piece = new GameObject($"{name} {c / chunkCells},{r / chunkCells}", go.transform);
            var filter = piece.AddComponent<MeshFilter>();
            var lods = made[index];
            filter.sharedMesh = lods[0];
            var pr = piece.AddComponent<MeshRenderer>();
            pr.sharedMaterial = material;
            pr.ground = true;
            int w = Math.Min(chunkCells, field.columns - 1 - c), h = Math.Min(chunkCells, field.rows - 1 - r);
            terrain._pieces.Add(new Piece
            {
                filter = filter, column = c, row = r, cells = chunkCells,
                min = new Vector2(c * field.cellX, r * field.cellZ), max = new Vector2((c + w) * field.cellX, (r + h) * field.cellZ),
                lods = lods,
            });
        }
        s_built.AddOrUpdate(field, new Built { recipe = recipe, lods = made.ToList() });
        return go;
    }

    sealed class Built
    {
        public (float uv, int chunk, long sum) recipe;
        public List<Mesh?[]> lods = null!;
    }

    // Kept as long as the field is: a field dropped by its scene takes its meshes with it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HeightField, Built> s_built = new();

    // The heights are a public array: a field changed since its meshes were built builds new ones.
    static long Checksum(HeightField f)
    {
        unchecked
        {
            long h = f.columns * 31L + f.rows;
            foreach (var v in f.heights) h = h * 1000003L ^ BitConverter.SingleToInt32Bits(v);
            return h ^ BitConverter.SingleToInt32Bits(f.sizeX) * 7L ^ BitConverter.SingleToInt32Bits(f.sizeZ);
        }
    }

    // ---- detail by distance -------------------------------------------------------------------
    sealed class Piece
    {
        public MeshFilter filter = null!;
        public int column, row, cells, shown;
        public Vector2 min, max;          // in the terrain's space
        public Mesh?[] lods = null!;      // every sample, every 2nd, every 4th
    }

    readonly List<Piece> _pieces = new();
    float _uvTile = 8f;

    /// <summary>Metres out to which pieces keep every sample, then every second one; farther, every fourth.</summary>
    public static (float full, float half) DetailRange(bool light) => light ? (70f, 170f) : (200f, 360f);

    /// <summary>Which detail each piece is drawn with: 0 full, 1 every second sample, 2 every fourth.</summary>
    public int PieceDetail(int piece) => _pieces[piece].shown;
    public int pieceCount => _pieces.Count;

    /// <summary>Picks each piece's mesh by its distance from the viewer (the light setting keeps less detail).</summary>
    public void UpdateDetail(Vector3 viewer, bool light)
    {
        if (heightField == null || _pieces.Count == 0) return;
        var (full, half) = DetailRange(light);
        var local = viewer - transform.position;
        var p2 = new Vector2(local.X, local.Z);
        foreach (var p in _pieces)
        {
            // Distance over the ground to the piece's rectangle (0 inside it).
            var d = Vector2.Max(Vector2.Max(p.min - p2, p2 - p.max), Vector2.Zero).Length();
            int lod = d < full ? 0 : d < half ? 1 : 2;
            if (lod == p.shown && p.filter.sharedMesh == p.lods[lod]) continue;
            var mesh = p.lods[lod] ??= Primitives.Terrain(heightField, _uvTile, p.column, p.row, p.cells, p.cells, lod == 1 ? 2 : 4, 2f);
            if (p.filter.sharedMesh != p.lods[p.shown] && p.filter.sharedMesh != mesh) continue; // someone gave the piece a mesh of their own
            p.filter.sharedMesh = mesh;
            p.shown = lod;
        }
    }

    /// <summary>Every live terrain, for the renderer to set its detail before drawing.</summary>
    internal static void UpdateAll(Vector3 viewer, bool light)
    {
        foreach (var t in s_active) t.UpdateDetail(viewer, light);
    }

    /// <summary>World height under a point (the terrain may be moved, not rotated or scaled).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (heightField == null) return transform.position.Y;
        var local = world - transform.position;
        return transform.position.Y + heightField.Sample(local.X, local.Z);
    }

    internal bool TrySample(Vector3 world, out float height, out Vector3 normal)
    {
        height = 0; normal = Vector3.UnitY;
        if (heightField == null) return false;
        var local = world - transform.position;
        if (local.X < 0 || local.Z < 0 || local.X > heightField.sizeX || local.Z > heightField.sizeZ) return false;
        height = transform.position.Y + heightField.Sample(local.X, local.Z);
        normal = heightField.Normal(local.X, local.Z);
        return true;
    }
}

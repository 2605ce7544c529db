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
        go.AddComponent<Terrain>().heightField = field;
        chunkCells = Math.Max(1, chunkCells);
        for (int r = 0; r < field.rows - 1; r += chunkCells)
            for (int c = 0; c < field.columns - 1; c += chunkCells)
            {
                var piece = new GameObject($"{name} {c / chunkCells},{r / chunkCells}", go.transform);
                piece.AddComponent<MeshFilter>().sharedMesh = Primitives.Terrain(field, uvTileMetres, c, r, chunkCells, chunkCells);
                piece.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        return go;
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

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuneRush.Engine;

/// <summary>
/// Static ground from a height grid: heights[z, x] in metres above the object's origin, one sample every
/// <see cref="cellSize"/> metres along +X and +Z from the origin.
/// </summary>
public sealed class TerrainCollider : MeshCollider
{
    float[,] _heights = new float[0, 0];
    float _cellSize = 1f;

    public float cellSize => _cellSize;
    public int samplesX => _heights.GetLength(1);
    public int samplesZ => _heights.GetLength(0);
    public Vector3 size => new((samplesX - 1) * _cellSize, 0f, (samplesZ - 1) * _cellSize);
    /// <summary>The lowest height in the grid, above the object's origin.</summary>
    public float minHeight { get; private set; }

    public void SetHeights(float[,] heights, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int nz = heights.GetLength(0), nx = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A height grid needs at least 2 × 2 samples.", nameof(heights));
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells must have a positive size.");
        _heights = (float[,])heights.Clone();
        _cellSize = cellSize;
        float low = float.MaxValue;
        foreach (var h in _heights) low = MathF.Min(low, h);
        minHeight = low;
        var verts = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                verts[z * nx + x] = new Vector3(x * cellSize, heights[z, x], z * cellSize);
        var tris = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int i00 = z * nx + x, i10 = i00 + 1, i01 = i00 + nx, i11 = i01 + 1;
                tris[k++] = i00; tris[k++] = i01; tris[k++] = i10;
                tris[k++] = i10; tris[k++] = i01; tris[k++] = i11;
            }
        SetMesh(verts, tris);
    }

    /// <summary>Whether a world point lies over the grid (the object is assumed unrotated and unscaled).</summary>
    public bool Covers(Vector3 worldPosition)
    {
        if (samplesX < 2 || samplesZ < 2) return false;
        var d = worldPosition - transform.position;
        return d.X >= 0f && d.Z >= 0f && d.X <= (samplesX - 1) * _cellSize && d.Z <= (samplesZ - 1) * _cellSize;
    }

    /// <summary>Ground height in world units under a world point (the object is assumed unrotated and unscaled).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = transform.position;
        int nx = samplesX, nz = samplesZ;
        if (nx < 2) return origin.Y;
        float fx = Math.Clamp((worldPosition.X - origin.X) / _cellSize, 0f, nx - 1.0001f);
        float fz = Math.Clamp((worldPosition.Z - origin.Z) / _cellSize, 0f, nz - 1.0001f);
        int x = (int)fx, z = (int)fz;
        float u = fx - x, v = fz - z;
        float h00 = _heights[z, x], h10 = _heights[z, x + 1], h01 = _heights[z + 1, x], h11 = _heights[z + 1, x + 1];
        // Same split as the triangles: the diagonal runs from (x+1, z) to (x, z+1).
        float h = u + v <= 1f ? h00 + (h10 - h00) * u + (h01 - h00) * v
                              : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return origin.Y + h;
    }
}

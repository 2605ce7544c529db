using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A grid of heights over a rectangle (x along columns, z along rows), sampled bilinearly.</summary>
public sealed class HeightField
{
    public readonly int columns, rows;   // samples along x and z
    public readonly float sizeX, sizeZ;  // metres covered
    public readonly float[] heights;     // rows * columns, row-major (z, x)

    public HeightField(int columns, int rows, float sizeX, float sizeZ)
    {
        if (columns < 2 || rows < 2) throw new ArgumentOutOfRangeException(nameof(columns), "a height field needs at least 2 x 2 samples");
        this.columns = columns; this.rows = rows; this.sizeX = sizeX; this.sizeZ = sizeZ;
        heights = new float[columns * rows];
    }

    /// <summary>Heights from a function of local (x, z), the field's corner at (0, 0).</summary>
    public static HeightField FromFunction(int columns, int rows, float sizeX, float sizeZ, Func<float, float, float> height)
    {
        var hf = new HeightField(columns, rows, sizeX, sizeZ);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                hf.heights[r * columns + c] = height(c * hf.cellX, r * hf.cellZ);
        return hf;
    }

    public float cellX => sizeX / (columns - 1);
    public float cellZ => sizeZ / (rows - 1);

    public float this[int column, int row]
    {
        get => heights[Math.Clamp(row, 0, rows - 1) * columns + Math.Clamp(column, 0, columns - 1)];
        set => heights[row * columns + column] = value;
    }

    /// <summary>Height at local (x, z), clamped to the edges.</summary>
    public float Sample(float x, float z)
    {
        float fx = Mathf.Clamp(x / cellX, 0f, columns - 1), fz = Mathf.Clamp(z / cellZ, 0f, rows - 1);
        int c = Math.Min((int)fx, columns - 2), r = Math.Min((int)fz, rows - 2);
        float tx = fx - c, tz = fz - r;
        float h00 = this[c, r], h10 = this[c + 1, r], h01 = this[c, r + 1], h11 = this[c + 1, r + 1];
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(h00, h10, tx), Mathf.LerpUnclamped(h01, h11, tx), tz);
    }

    public Vector3 Normal(float x, float z)
    {
        float e = MathF.Min(cellX, cellZ);
        float dx = Sample(x + e, z) - Sample(x - e, z);
        float dz = Sample(x, z + e) - Sample(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Rendering;

[Collection("Host")]
public class TerrainDetailTests
{
    // 129 × 129 samples, 2 m apart: 4 × 4 pieces of 32 cells (64 m) each.
    static Terrain Build()
    {
        var field = HeightField.FromFunction(129, 129, 256f, 256f, (x, z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
        return Terrain.Create("Ground", field, new Material(Color.white)).GetComponent<Terrain>()!;
    }

    [Theory]
    [InlineData(false, 0, 0, 1)]     // full: every sample out to 200 m, every second one to 360 m
    [InlineData(true, 0, 1, 2)]      // light: every sample only out to 70 m, every second to 170 m
    public void Pieces_lose_detail_with_distance_and_sooner_at_the_light_setting(bool light, int near, int middle, int far)
    {
        using var t = new TestHost();
        Terrain terrain = null!;
        t.LoadScene(() => terrain = Build());
        terrain.UpdateDetail(new Vector3(10f, 5f, 10f), light);
        Assert.Equal(16, terrain.pieceCount);
        Assert.Equal(near, terrain.PieceDetail(0));          // under the viewer
        Assert.Equal(middle, terrain.PieceDetail(2));        // 118 m away along x
        Assert.Equal(far, terrain.PieceDetail(15));          // 257 m away on the diagonal
        terrain.UpdateDetail(new Vector3(10f, 5f, 10f) + new Vector3(5000f, 0f, 0f), light);
        Assert.Equal(2, terrain.PieceDetail(0));
    }

    [Fact]
    public void A_coarse_piece_has_fewer_triangles_lies_on_the_same_ground_and_hangs_a_skirt()
    {
        using var t = new TestHost();
        Terrain terrain = null!;
        t.LoadScene(() => terrain = Build());
        var filter = terrain.transform.GetChild(0).GetComponent<MeshFilter>()!;
        var full = filter.sharedMesh!;
        terrain.UpdateDetail(new Vector3(5000f, 0f, 5000f), light: true);
        var coarse = filter.sharedMesh!;
        Assert.NotSame(full, coarse);
        Assert.True(coarse.triangles.Length * 4 <= full.triangles.Length, $"{coarse.triangles.Length / 3} against {full.triangles.Length / 3} triangles");
        // Its top vertices are samples of the field; the skirt's hang below the piece's edge.
        var field = terrain.heightField!;
        int below = 0;
        foreach (var v in coarse.vertices)
        {
            float h = field.Sample(v.X, v.Z);
            if (MathF.Abs(v.Y - h) < 1e-3f) continue;
            Assert.Equal(h - 2f, v.Y, 1e-3f);
            below++;
        }
        Assert.True(below >= 4 * 8, $"{below} skirt vertices");
        // Coming back near brings the full mesh back, not a copy.
        terrain.UpdateDetail(new Vector3(10f, 0f, 10f), light: true);
        Assert.Same(full, filter.sharedMesh);
    }

    [Fact]
    public void The_same_field_built_again_takes_the_same_meshes_unless_its_heights_changed()
    {
        using var t = new TestHost();
        var field = HeightField.FromFunction(65, 65, 128f, 128f, (x, z) => 0.1f * x);
        Mesh first = null!, again = null!, changed = null!;
        t.LoadScene(() => first = Terrain.Create("A", field, new Material(Color.white)).transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!);
        t.LoadScene(() => again = Terrain.Create("A", field, new Material(Color.white)).transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!);
        Assert.Same(first, again);
        field[1, 1] = 5f;
        t.LoadScene(() => changed = Terrain.Create("A", field, new Material(Color.white)).transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!);
        Assert.NotSame(first, changed);
        Assert.Contains(changed.vertices, v => MathF.Abs(v.Y - 5f) < 1e-4f);
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Closed => new() { "box", "sphere", "cylinder", "capsule", "cone", "torus" };

    static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(1, 2, 3)),
        "sphere" => Primitives.Sphere(0.5f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "capsule" => Primitives.Capsule(0.5f, 2f),
        "cone" => Primitives.Cone(0.6f, 0.2f, 1f),
        _ => Primitives.Torus(1f, 0.25f),
    };

    // A closed surface winds the right way when its signed volume (clockwise-outward faces) is positive.
    static float SignedVolume(Mesh m)
    {
        float vol = 0;
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            vol += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return vol / 6f;
    }

    [Theory, MemberData(nameof(Closed))]
    public void Primitives_face_outwards_with_outward_normals(string kind)
    {
        var m = Make(kind);
        Assert.True(SignedVolume(m) > 0, $"{kind} is inside out");
        var v = m.vertices; var t = m.triangles; var n = m.normals;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{kind} triangle {i / 3} faces against its normals");
        }
        var copy = Make(kind);
        copy.RecalculateNormals();
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(copy.normals[t[i]], n[t[i]]) > 0, $"{kind}: recalculated normals point inwards");
    }

    [Fact]
    public void Box_volume_and_bounds_match_its_size()
    {
        var m = Primitives.Box(new Vector3(1, 2, 3));
        Assert.Equal(6f, SignedVolume(m), 3);
        Assert.Equal(new Vector3(1, 2, 3), m.bounds.size);
        Assert.Equal(Vector3.Zero, m.bounds.center);
    }

    [Fact]
    public void Combining_moves_parts_keeps_winding_under_mirrors_and_can_keep_submeshes()
    {
        var box = Primitives.Box(Vector3.One);
        var parts = new[]
        {
            new CombineInstance { mesh = box, transform = Matrix4x4.CreateTranslation(5, 0, 0) },
            new CombineInstance { mesh = box, transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0) },
        };
        var merged = Primitives.CombineMeshes(parts);
        Assert.Equal(box.vertexCount * 2, merged.vertexCount);
        Assert.Equal(1, merged.subMeshCount);
        Assert.Equal(2f, SignedVolume(merged), 3);
        Assert.Equal(new Vector3(11, 1, 1), merged.bounds.size);

        var split = new Mesh();
        split.CombineMeshes(parts, mergeSubMeshes: false);
        Assert.Equal(2, split.subMeshCount);
        Assert.All(split.GetTriangles(1), i => Assert.InRange(i, box.vertexCount, 2 * box.vertexCount - 1));
    }

    [Fact]
    public void Every_change_bumps_the_version_so_the_gpu_copy_refreshes_once()
    {
        var m = Primitives.Box(Vector3.One);
        int v0 = m.version;
        var verts = m.vertices;
        verts[0] += Vector3.UnitY;          // in place: not seen until assigned again
        Assert.Equal(v0, m.version);
        m.vertices = verts;
        Assert.NotEqual(v0, m.version);
        int v1 = m.version;
        m.SetTriangles(new[] { 0, 1, 2 }, 1);
        Assert.Equal(2, m.subMeshCount);
        Assert.True(m.version > v1);
    }

    [Fact]
    public void Height_field_samples_between_grid_points_and_terrain_mesh_matches_it()
    {
        var hf = HeightField.FromFunction(5, 5, 8f, 8f, (x, z) => x * 0.5f + z * 0.25f);
        Assert.Equal(1f * 0.5f + 3f * 0.25f, hf.Sample(1f, 3f), 4);
        Assert.Equal(hf.Sample(8f, 8f), hf.Sample(50f, 50f), 4);     // clamped at the edge
        var n = hf.Normal(4, 4);
        Assert.True(n.X < 0 && n.Z < 0 && n.Y > 0, "the normal leans away from the uphill directions");
        var mesh = Primitives.Terrain(hf);
        Assert.Equal(25, mesh.vertexCount);
        foreach (var v in mesh.vertices) Assert.Equal(hf.Sample(v.X, v.Z), v.Y, 4);
        Assert.All(mesh.normals, q => Assert.True(q.Y > 0));
    }

    [Fact]
    public void Bounds_of_a_rotated_box_hold_all_its_corners()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        Assert.Equal(10f, t.center.X, 4);
        Assert.Equal(MathF.Sqrt(2f), t.extents.X, 3);
        Assert.Equal(1f, t.extents.Y, 4);
    }
}

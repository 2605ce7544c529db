using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.PhysicsLayer;

[Collection("Host")]
public class QueryTests
{
    [Fact]
    public void Ray_reports_point_normal_distance_and_owner_and_can_skip_triggers_and_a_body()
    {
        using var t = new TestHost();
        Rigidbody crate = null!;
        BoxCollider zone = null!, wall = null!;
        t.LoadScene(() =>
        {
            zone = PhysicsScene.StaticBox("Zone", new Vector3(2, 0, 0), new Vector3(1, 1, 1), trigger: true);
            crate = PhysicsScene.Box("Crate", new Vector3(5, 0, 0));
            crate.isKinematic = true;
            wall = PhysicsScene.StaticBox("Wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        });
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 100f));
        Assert.Same(zone, hit.collider);
        Assert.Equal(1.5f, hit.distance, 0.01f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, ignoreTriggers: true));
        Assert.Same(crate, hit.rigidbody);
        Assert.Same(crate.transform, hit.transform);
        Assert.Equal(4.5f, hit.distance, 0.01f);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.point);
        Assert.Equal(-1f, hit.normal.X, 0.01f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, ignoreTriggers: true, ignoreBody: crate));
        Assert.Same(wall, hit.collider);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 9f, ignoreTriggers: true, ignoreBody: crate));

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);
        Assert.Equal(new[] { "Zone", "Crate", "Wall" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { "Crate" }, Physics.OverlapSphere(new Vector3(5, 1, 0), 0.6f).Select(c => c.name));
    }

    // A big mesh starts linking its triangles when its mesh is set; a collider scaled after that
    // must collide at its new size, not with the triangles made for the old one.
    [Fact]
    public void A_big_mesh_scaled_after_its_mesh_was_set_collides_at_its_new_size()
    {
        using var t = new TestHost();
        t.LoadScene(() =>
        {
            var ground = PhysicsScene.FlatTerrain(40, 0.25f);
            ground.transform.localScale = new Vector3(3f, 1f, 3f);
        });
        // From its corner at (-5, -5) the grid reaches 10 m unscaled and 30 m scaled.
        Assert.True(Physics.Raycast(new Vector3(20f, 5f, 20f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0f, hit.point.Y, 0.001f);
        Assert.False(Physics.Raycast(new Vector3(27f, 5f, 27f), -Vector3.UnitY, out _, 20f));
    }

    // 10 × 10 m either way: 200 triangles built one by one, or 3,200 behind one broad-phase entry.
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(40, 0.25f)]
    public void Rays_down_onto_a_terrain_grid_never_slip_through_edges_or_corners(int cells, float cell)
    {
        using var t = new TestHost();
        t.LoadScene(() => PhysicsScene.FlatTerrain(cells, cell, height: (x, z) => 0.1f * x));
        int misses = 0, wrong = 0;
        // Every quarter metre: a third of these rays run exactly along edges or through vertices.
        for (float x = -4.75f; x <= 4.75f; x += 0.25f)
            for (float z = -4.75f; z <= 4.75f; z += 0.25f)
            {
                if (!Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit, 20f)) { misses++; continue; }
                if (MathF.Abs(hit.point.Y - 0.1f * x) > 1e-3f || hit.normal.Y < 0.99f) wrong++;
            }
        Assert.Equal(0, misses);
        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(8, 2f)]
    [InlineData(40, 0.4f)]
    public void Terrain_height_matches_what_rays_find(int cells, float cell)
    {
        using var t = new TestHost();
        TerrainCollider terrain = null!;
        t.LoadScene(() => terrain = PhysicsScene.FlatTerrain(cells, cell, height: (x, z) => MathF.Sin(x * 0.5f) + 0.2f * z));
        foreach (var (x, z) in new[] { (0.3f, 0.7f), (-3.1f, 2.9f), (5.5f, -5.5f) })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit, 50f));
            Assert.Equal(hit.point.Y, terrain.SampleHeight(new Vector3(x, 0, z)), 1e-3f);
            // A slanted ray that crosses many cells finds the same ground.
            var from = new Vector3(x - 6f, 20f, z + 3f);
            var to = new Vector3(x, terrain.SampleHeight(new Vector3(x, 0, z)), z);
            Assert.True(Physics.Raycast(from, to - from, out var slant, 100f));
            Assert.True(Vector3.Distance(slant.point, to) < 0.05f || slant.distance < Vector3.Distance(from, to), $"slanted ray at {slant.point}, ground at {to}");
        }
        Assert.Contains(terrain, Physics.OverlapSphere(new Vector3(0.3f, terrain.SampleHeight(new Vector3(0.3f, 0, 0.7f)), 0.7f), 0.5f));
        Assert.DoesNotContain(terrain, Physics.OverlapSphere(new Vector3(0.3f, 10f, 0.7f), 0.5f));
    }

    [Fact]
    public void A_big_terrain_is_one_broad_phase_entry_that_hands_bodies_only_the_triangles_near_them()
    {
        using var t = new TestHost();
        TerrainCollider terrain = null!;
        Rigidbody box = null!;
        t.LoadScene(() =>
        {
            terrain = PhysicsScene.FlatTerrain(100, 2f, height: (x, z) => 0.02f * x);   // 20,000 triangles
            box = PhysicsScene.Box("Box", new Vector3(37f, 3f, -41f));
        });
        var sys = t.Host.GetSystem<PhysicsSystem>()!;
        t.Steps(150);
        // It fell onto the slope and stays there, resting on the triangles under it.
        Assert.Equal(0.02f * 37f + 0.5f, box.position.Y, 0.1f);
        Assert.True(sys.world.DynamicTree.Proxies.Count < 100, $"{sys.world.DynamicTree.Proxies.Count} broad-phase entries");
        Assert.InRange(terrain.shapes.Count, 1, 200);
        // Moved far away by a script: it lands there too, and the triangles left behind go back.
        box.transform.position = new Vector3(-60f, 3f, 70f);
        box.velocity = Vector3.Zero;
        t.Steps(150);
        Assert.Equal(0.02f * -60f + 0.5f, box.position.Y, 0.1f);
        Assert.DoesNotContain(terrain.shapes, s => s.WorldBoundingBox.Max.X > 0f);
        Assert.Equal(-100f, terrain.bounds.min.X, 0.01f);
        Assert.Equal(100f, terrain.bounds.max.X, 0.01f);
        // A script lowers the ground: rays and the resting box follow it.
        terrain.transform.position -= new Vector3(0f, 2f, 0f);
        t.Steps(100);
        Assert.True(Physics.Raycast(new Vector3(10f, 50f, 10f), -Vector3.UnitY, out var hit, 100f, ignoreBody: box));
        Assert.Equal(0.02f * 10f - 2f, hit.point.Y, 0.01f);
        Assert.Equal(0.02f * -60f - 1.5f, box.position.Y, 0.1f);
    }
}

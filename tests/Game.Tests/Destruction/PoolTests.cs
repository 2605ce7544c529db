using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>What a breakable prop makes at set-up: consistent level switches, chunk pools, cargo and explosion spheres.</summary>
[Collection("Host")]
public class PoolTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Each_level1_pool_holds_one_group_per_level0_chunk_and_none_when_the_level_is_off(bool dl1, int expected)
    {
        using var rig = new PropRig();
        int before = PropRig.ObjectStamp();
        var pc = rig.Prop(new PropRig.Shape { chunks = 3, dl1Groups = 2, dl1 = dl1 });
        Assert.Equal(2, pc.StackCount);
        Assert.Equal(expected, pc.PooledGroups(0));
        Assert.Equal(expected, pc.PooledGroups(1));
        // The pooled groups wait inactive, carrying their pool's index.
        var groups = Engine.Object.FindObjectsOfType<PhysicsController_DL1_Master>(includeInactive: true);
        Assert.Equal(2 * expected, groups.Count);
        Assert.All(groups, g => Assert.False(g.gameObject.activeSelf));
        if (expected > 0) Assert.Equal(new[] { 0, 1 }, groups.Select(g => g.StackTraceNumber).Distinct().OrderBy(n => n));
        Assert.True(PropRig.ObjectStamp() > before);
    }

    [Fact]
    public void Level2_pools_follow_the_level1_pools()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { chunks = 2, dl1Groups = 3, dl2Groups = 3, dl2 = true });
        Assert.Equal(6, pc.StackCount);
        for (int s = 0; s < 6; s++) Assert.Equal(2, pc.PooledGroups(s));
        Assert.All(Engine.Object.FindObjectsOfType<PhysicsController_DL2_Master>(true), g => Assert.InRange(g.StackTraceNumber, 3, 5));
    }

    [Theory]
    [InlineData(false, true, true, false, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, false, true, false, false)]
    public void Level_switches_are_made_consistent_at_set_up(bool dl1, bool dl2, bool dl3, bool dl2After, bool dl3After)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { dl1 = dl1, dl2 = dl2, dl3 = dl3 });
        Assert.Equal((dl1, dl2After, dl3After), (pc.DL1Enabled, pc.DL2Enabled, pc.DL3Enabled));
    }

    [Theory]
    [InlineData(new string[0], "Car", true)]
    [InlineData(new[] { "Explosive", "Car" }, "Car", false)]
    [InlineData(new[] { "Explosive" }, "Explosive", false)]
    [InlineData(new[] { "car" }, "Car", true)]     // exact, case-sensitive
    public void Tag_array_lists_the_tags_that_cannot_break_the_chunks(string[] tags, string tag, bool canBreak)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { configure = p => p.tagArray = tags });
        var other = new GameObject("Other") { tag = tag };
        Assert.Equal(canBreak, pc.CanGameObjectDestroyBreakableObject(other));
    }

    [Fact]
    public void A_tagged_hitter_in_the_tag_array_does_not_break_a_chunk()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { configure = p => p.tagArray = new[] { "Explosive" } });
        var (_, ball) = PropRig.Hitters(10f);
        ball.tag = "Explosive";
        var chunk = PropRig.Chunk(pc);
        chunk.HandleCollision(PropRig.Hit(ball, 50f));
        Assert.True(chunk.gameObject.activeSelf);
        ball.tag = "Untagged";
        chunk.HandleCollision(PropRig.Hit(ball, 50f));
        Assert.False(chunk.gameObject.activeSelf);
    }

    [Fact]
    public void Chunk_zero_seeds_the_cargo_choice_with_zero_so_it_is_the_same_every_run()
    {
        int expected = new Random(0).Next(0, 5);
        foreach (int warmUp in new[] { 1, 37, 150 })
        {
            using var rig = new PropRig();
            var cargo = Enumerable.Range(0, 5).Select(k => Resources.Register($"Test/Cargo/{k}", () =>
            {
                var go = new GameObject($"Cargo {k}");
                go.AddComponent<Rigidbody>().mass = 2f;
                go.AddComponent<Cargo>();
                return go;
            })).ToArray();
            rig.Host.Step(warmUp);
            var pc = rig.Prop(new PropRig.Shape { chunks = 2, cargo = cargo, mass = 10f });
            var first = (PhysicsController_DL0_Cargo)PropRig.Chunk(pc, 0);
            Assert.Equal(expected, first.CargoStackNum);
            // The cargo's mass rides in the chunk; each chunk finds its own cargo in its stack.
            Assert.Equal(12f, first.GetComponent<Rigidbody>()!.mass, 3);
            Assert.Equal(2, pc.cargoStack.Sum(s => s.Count));
        }
    }

    [Fact]
    public void A_cargo_controller_without_cargo_says_so_once_per_chunk_and_its_chunks_still_break()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { chunks = 2, cargo = Array.Empty<Template>() });
        Assert.Equal(2, rig.Host.Log.Count(l => l.Message == PhysicsController_Cargo.NoCargoMessage));
        var chunk = (PhysicsController_DL0_Cargo)PropRig.Chunk(pc);
        chunk.breakObject(true);
        Assert.False(chunk.gameObject.activeSelf);
        Assert.Null(chunk.ReleasedCargo);
        Assert.Contains(rig.Host.Log, l => l.Message == PhysicsController_Cargo.BadCargoSlotMessage);
    }

    [Fact]
    public void Broken_cargo_chunk_lets_its_cargo_out_where_it_was_with_its_motion()
    {
        using var rig = new PropRig();
        var cargo = new[] { Resources.Register("Test/Cargo/One", () => { var go = new GameObject("Cargo"); go.AddComponent<Rigidbody>(); go.AddComponent<Cargo>().lifetime = 3; return go; }) };
        var pc = rig.Prop(new PropRig.Shape { cargo = cargo }, new Vector3(4f, 2f, 0f));
        var chunk = (PhysicsController_DL0_Cargo)PropRig.Chunk(pc);
        chunk.breakObject(true, new Vector3(0f, 0f, 3f));
        var released = chunk.ReleasedCargo!;
        Assert.True(released.gameObject.activeSelf);
        Assert.Equal(chunk.transform.position, released.position);
        Assert.Equal(3f, released.GetComponent<Rigidbody>()!.velocity.Z, 3);
        rig.Host.StepSeconds(3.2f);
        Assert.True(released.IsDestroyed);
    }

    [Fact]
    public void Explosion_sphere_pool_starts_with_four_grows_to_five_and_cycles()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape());
        Assert.Equal(4, pc.PooledExplosionSpheres);
        int before = PropRig.ObjectStamp();
        for (int i = 0; i < 4; i++) pc.PopExplosionSphere(new Vector3(i * 20f, 0f, 0f));
        Assert.Equal(0, pc.PooledExplosionSpheres);
        Assert.Equal(before + 1, PropRig.ObjectStamp());       // four reused, only the probe is new
        pc.PopExplosionSphere(new Vector3(100f, 0f, 0f));       // a fifth while four are out
        var spheres = Engine.Object.FindObjectsOfType<ExplosionSphereController>(includeInactive: true);
        Assert.Equal(5, spheres.Count);
        Assert.All(spheres, s => Assert.Equal(PhysicsController.ExplosiveTag, s.tag));
        var sphere = spheres.Single(s => s.transform.position.X == 100f);
        Assert.Equal(Vector3.Zero, sphere.transform.localScale);
        rig.Host.StepSeconds(0.3f);
        Assert.True(sphere.transform.localScale.X > 4f);        // grows most of the way within a few tenths
        rig.Host.StepSeconds(0.8f);
        Assert.Equal(5, pc.PooledExplosionSpheres);             // all back after a second
        // Taken again, it starts from nothing and returns a second after its second use.
        pc.PopExplosionSphere(Vector3.Zero);
        Assert.Equal(4, pc.PooledExplosionSpheres);
        rig.Host.StepSeconds(0.95f);
        Assert.Equal(4, pc.PooledExplosionSpheres);
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(5, pc.PooledExplosionSpheres);
    }
}

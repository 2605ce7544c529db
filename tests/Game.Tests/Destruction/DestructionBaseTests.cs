using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>The shared rules of every breakable piece: impact force, mass share and removal.</summary>
[Collection("Host")]
public class DestructionBaseTests
{
    [Theory]
    [InlineData(0f, 10f, 10f)]      // static scenery: the plain relative speed
    [InlineData(2f, 10f, 200f)]     // v² m
    [InlineData(1f, 12.3f, 151.29f)]
    public void Impact_force_is_v_squared_m_against_a_body_and_v_against_scenery(float mass, float speed, float expected)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape());
        var (wall, ball) = PropRig.Hitters(mass > 0 ? mass : 1f);
        var hit = PropRig.Hit(mass > 0 ? ball : wall, speed);
        Assert.Equal(expected, PropRig.Chunk(pc).GetImpactForce(hit), 2);
    }

    [Theory]
    [InlineData(4, 3f)]
    [InlineData(0, 12f)]
    public void Chunk_mass_shares_the_body_mass_among_the_children(int children, float expected)
    {
        using var rig = new PropRig();
        var go = new GameObject("Holder");
        go.AddComponent<Rigidbody>().mass = 12f;
        for (int i = 0; i < children; i++) new GameObject("Child", go.transform);
        var piece = go.AddComponent<GDG_Physics>();
        Assert.Equal(expected, piece.GetChunkMass(), 4);
    }

    [Fact]
    public void A_piece_is_removed_at_once_when_marked_and_otherwise_only_strictly_after_its_removal_time()
    {
        using var rig = new PropRig();
        var marked = new GameObject("Marked").AddComponent<GDG_Physics>();
        var timed = new GameObject("Timed").AddComponent<GDG_Physics>();
        var inactiveChild = new GameObject("Kept", timed.transform);
        inactiveChild.SetActive(false);
        marked.chunkLifetime = timed.chunkLifetime = 5f;
        marked.SetChunkProperties();
        timed.SetChunkProperties();
        marked.removeMe = true;
        marked.CheckForRemoval();
        rig.Host.Step();
        Assert.True(marked.IsDestroyed);

        timed.removalTime = Time.time;
        timed.CheckForRemoval();           // equal: not yet
        rig.Host.Step();
        Assert.False(timed.IsDestroyed);
        timed.CheckForRemoval();           // a frame later: strictly after
        rig.Host.Step();
        Assert.True(timed.IsDestroyed);
        // Its children stay, where they were, inactive and top-level.
        Assert.False(inactiveChild.IsDestroyed);
        Assert.False(inactiveChild.activeSelf);
        Assert.Null(inactiveChild.transform.parent);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(30f)]
    public void Spawned_pieces_time_out_after_the_props_lifetime(float lifetime)
    {
        // The timer is armed as the group lets its pieces go, before their first frame takes the
        // prop's settings over: the prop's lifetime counts, not the piece's own 20 s.
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { dl1Groups = 1, dl1Pieces = 2, configure = p => p.chunkLifetime = lifetime });
        PropRig.Chunk(pc).breakObject(true);
        rig.Host.Step();
        Assert.Equal(2, PropRig.Live<PhysicsController_DL1>().Count);
        rig.Host.StepSeconds(lifetime - 0.2f);
        Assert.Equal(2, PropRig.Live<PhysicsController_DL1>().Count);
        rig.Host.StepSeconds(0.4f);
        Assert.Empty(PropRig.Live<PhysicsController_DL1>());
    }

    [Fact]
    public void Level3_pieces_time_out_after_the_props_lifetime_too()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { dl1Groups = 1, dl2Groups = 1, dl2 = true, dl3 = true, dl3Pieces = 2, configure = p => { p.chunkLifetime = 3f; p.breakThoughLevel = 2; } });
        PropRig.Chunk(pc).breakObject(true);
        // Level 1 breaks 0.1 s after it starts, level 2 0.1 s after that, letting the scraps go.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(2, PropRig.Live<PhysicsController_DL3>().Count);
        rig.Host.StepSeconds(2.4f);
        Assert.Equal(2, PropRig.Live<PhysicsController_DL3>().Count);
        rig.Host.StepSeconds(0.4f);
        Assert.Empty(PropRig.Live<PhysicsController_DL3>());
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>When chunks break, what replaces them, and how much noise and dust a break makes.</summary>
[Collection("Host")]
public class BreakRuleTests
{
    static PropRig.Shape ThreeLevels(int chunks = 1, int breakThrough = 1) => new()
    {
        chunks = chunks, dl1Groups = 2, dl1Pieces = 1, dl2Groups = 2, dl2Pieces = 2, dl3Pieces = 2,
        dl2 = true, dl3 = true, configure = p => p.breakThoughLevel = breakThrough,
    };

    [Theory]
    [InlineData(300f, 0.1f, true)]    // inherited 300 > 250: the next touch breaks, however soft
    [InlineData(200f, 0.1f, false)]   // inherited 200: a soft touch does not
    [InlineData(200f, 16f, true)]     // ... its own impact above 250 does (16² × 1)
    public void A_level1_piece_inherits_the_force_that_broke_its_parent(float breakingForce, float nextSpeed, bool breaks)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(ThreeLevels());
        var (_, ball) = PropRig.Hitters(1f);
        var chunk = PropRig.Chunk(pc);
        chunk.HandleCollision(PropRig.Hit(ball, MathF.Sqrt(breakingForce)));
        Assert.False(chunk.gameObject.activeSelf);
        rig.Host.Step();
        var pieces = PropRig.Live<PhysicsController_DL1>();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(breakingForce, p.PassDownContactForce, 2));
        pieces[0].HandleCollision(PropRig.Hit(ball, nextSpeed));
        rig.Host.Step();
        Assert.Equal(breaks, pieces[0].IsDestroyed);
        Assert.Equal(breaks ? 2 : 0, PropRig.Live<PhysicsController_DL2>().Count);
    }

    [Theory]
    [InlineData(150f, false)]       // equal to the strength: not above it
    [InlineData(150.1f, true)]
    public void A_hit_must_be_above_the_strength(float force, bool breaks)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape());
        var (wall, _) = PropRig.Hitters(1f);
        var chunk = PropRig.Chunk(pc);
        chunk.HandleCollision(PropRig.Hit(wall, force));   // static scenery: force = speed
        Assert.Equal(breaks, !chunk.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, 2, 0, 0)]   // only the chunk
    [InlineData(1, 0, 4, 0)]   // the chunk and, 0.1 s on, its level-1 pieces; the level-2 pieces stay whole
    [InlineData(2, 0, 0, 8)]   // all the way down to level 3
    public void A_requested_break_goes_down_the_levels_up_to_break_through_level(int breakThrough, int dl1, int dl2, int dl3)
    {
        using var rig = new PropRig();
        var pc = rig.Prop(ThreeLevels(breakThrough: breakThrough));
        PropRig.Chunk(pc).breakObject(true);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal((dl1, dl2, dl3), (PropRig.Live<PhysicsController_DL1>().Count, PropRig.Live<PhysicsController_DL2>().Count, PropRig.Live<PhysicsController_DL3>().Count));
    }

    [Fact]
    public void Pieces_break_themselves_a_tenth_of_a_second_after_they_start()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(ThreeLevels(breakThrough: 2));
        PropRig.Chunk(pc).breakObject(true);
        rig.Host.Step(6);     // level-1 pieces started on the first frame; 0.1 s is not past yet
        Assert.Equal(2, PropRig.Live<PhysicsController_DL1>().Count);
        rig.Host.Step(2);
        Assert.Empty(PropRig.Live<PhysicsController_DL1>());
    }

    [Fact]
    public void Level3_pieces_never_break()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(ThreeLevels(breakThrough: 2));
        PropRig.Chunk(pc).breakObject(true);
        rig.Host.StepSeconds(0.5f);
        var (_, ball) = PropRig.Hitters(1000f);
        var scraps = PropRig.Live<PhysicsController_DL3>();
        Assert.Equal(8, scraps.Count);
        foreach (var s in scraps)
        {
            s.HandleCollision(PropRig.Hit(ball, 100f));
            s.breakObject(true);
            s.explodeObject();
        }
        rig.Host.Step();
        Assert.Equal(8, PropRig.Live<PhysicsController_DL3>().Count);
        Assert.All(scraps, s => Assert.False(s.canBreak));
    }

    [Fact]
    public void Mass_splits_evenly_among_groups_and_then_among_their_pieces()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { dl1Groups = 4, dl1Pieces = 5, mass = 100f });
        PropRig.Chunk(pc).breakObject(true);
        var pieces = PropRig.Live<PhysicsController_DL1>();
        Assert.Equal(20, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(5f, p.GetComponent<Rigidbody>()!.mass, 4));
        // Each group took a quarter before it let its pieces go.
        Assert.Equal(25f, ((PhysicsController_DL0)PropRig.Chunk(pc))._passDownMass, 4);
    }

    [Fact]
    public void A_prevented_piece_ignores_hits_and_player_contacts_but_takes_a_requested_break()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape());
        var chunk = PropRig.Chunk(pc);
        chunk.preventBreaking = true;
        chunk.playerCanBreak = true;
        var (_, ball) = PropRig.Hitters(100f);
        var player = new GameObject("Player") { tag = "Player" };
        var playerCol = player.AddComponent<BoxCollider>();
        chunk.HandleCollision(PropRig.Hit(ball, 100f));
        chunk.HandleTrigger(playerCol);
        rig.Host.Step();
        Assert.True(chunk.gameObject.activeSelf);
        chunk.breakObject(true);
        Assert.False(chunk.gameObject.activeSelf);
    }

    [Fact]
    public void An_empty_level2_pool_leaves_the_later_pieces_whole()
    {
        // One level-0 chunk, a level-1 group of three pieces: its level-2 pool holds one group.
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape { dl1Groups = 1, dl1Pieces = 3, dl2Groups = 1, dl2Pieces = 1, dl2 = true });
        var (_, ball) = PropRig.Hitters(10f);
        PropRig.Chunk(pc).breakObject(true, Vector3.Zero);
        rig.Host.Step();
        var pieces = PropRig.Live<PhysicsController_DL1>();
        foreach (var p in pieces) p.HandleCollision(PropRig.Hit(ball, 20f));
        rig.Host.Step();
        Assert.Equal(2, PropRig.Live<PhysicsController_DL1>().Count);
        Assert.Single(PropRig.Live<PhysicsController_DL2>());
        Assert.DoesNotContain(rig.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void Materials_follow_the_renderer_material_count()
    {
        using var rig = new PropRig();
        var outside = new Material(Color.red) { name = "out" };
        var inside = new Material(Color.blue) { name = "in" };
        var pc = rig.Prop(new PropRig.Shape { configure = p => { p.overrideMaterials = true; p.outsideMaterial = outside; p.insideMaterial = inside; } });
        var other = new Material(Color.green);
        (int count, bool flip, string expected)[] cases =
        {
            (1, false, "out"), (2, false, "out,in"), (2, true, "in,out"), (3, false, "out,in,out"), (4, false, "?,?,?,?"),
        };
        foreach (var (count, flip, expected) in cases)
        {
            var go = new GameObject("Piece");
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterials = Enumerable.Repeat(other, count).ToArray();
            var piece = go.AddComponent<PhysicsController_DL3>();
            piece._physicsController = pc;
            piece._FlipMaterials = flip;
            piece.SetMaterials();
            Assert.Equal(expected, string.Join(",", r.sharedMaterials.Select(m => m == other ? "?" : m.name)));
        }
    }

    [Fact]
    public void Breaks_make_at_most_one_sound_a_quarter_second_and_one_effect_per_prop_a_half_second()
    {
        using var rig = new PropRig();
        int effects = 0;
        var fx = Resources.Register("Test/Fx", () => { effects++; return new GameObject("Fx"); });
        var sounds = new[] { AudioClip.Create("tick", new float[64]) };
        var pc = rig.Prop(new PropRig.Shape { chunks = 8, sounds = sounds, particles = fx });
        var m = rig.Monitor;
        // Eight chunks broken 0.1 s apart: sounds at 0, 0.3 and 0.6 s, effects at 0 and 0.6 s.
        var soundTimes = new List<float>();
        float start = Time.time;
        for (int i = 0; i < 8; i++)
        {
            var chunk = PropRig.Chunk(pc, i);
            chunk.breakObject(true);
            if (chunk._AudioClipToPlay != null) soundTimes.Add(MathF.Round(Time.time - start, 2));
            rig.Host.Step(6);
        }
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, soundTimes);
        Assert.Equal(2, effects);
        rig.Host.StepSeconds(0.5f);
        var second = rig.Prop(new PropRig.Shape { particles = fx });
        PropRig.Chunk(second).breakObject(true);
        Assert.Equal(3, effects);   // its own limit
        // The limiter itself: 0.2 s apart only the first, 0.3 s apart both.
        rig.Host.StepSeconds(0.5f);
        Assert.True(m.CanPlayBreakingSound());
        rig.Host.StepSeconds(0.2f);
        Assert.False(m.CanPlayBreakingSound());
        rig.Host.StepSeconds(0.3f);
        Assert.True(m.CanPlayBreakingSound());
    }
}

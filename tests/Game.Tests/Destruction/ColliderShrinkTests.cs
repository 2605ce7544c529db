/*
 * Checks that a level-1 piece released from its group starts with its collider shrunk to 0.8 of
 * its size and then grows back to full size. Group builds a prop, a group and one piece, and
 * releases the piece through the group's master, as a break would. The tests read the collider
 * with Size straight after the release and again after stepping time, and use scaleCol to see that
 * the growth has ended.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>Pieces let go with a shrunk collider, so they do not burst out of each other, and grow it back.</summary>
[Collection("Host")]
public class ColliderShrinkTests
{
    /// <summary>A level-1 group of one piece with the given collider, let go by hand.</summary>
    static (PhysicsController pc, PhysicsController_DL1 piece) Group(PropRig rig, string kind, bool groupCollider)
    {
        var pc = new GameObject("Prop").AddComponent<PhysicsController>();
        pc.shrinkDL1Collider = true;
        pc.shrinkColliderSize = 0.8f;
        pc.scaleTime = 40f;
        var g = new GameObject("Group");
        g.AddComponent<Rigidbody>();
        // Sized unlike the piece's own collider, so a shrink worked out from the group's box would
        // show: 0.6 * 0.8 = 0.48 where the box piece should have 0.3 * 0.8 = 0.24.
        if (groupCollider) g.AddComponent<BoxCollider>().size = new Vector3(0.6f);
        var master = g.AddComponent<PhysicsController_DL1_Master>();
        var go = new GameObject("Piece", g.transform);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.5f); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.1f; break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
        }
        go.AddComponent<Rigidbody>();
        var piece = go.AddComponent<PhysicsController_DL1>();
        // Pooled as a controller keeps it: inactive until a break lets it go.
        g.SetActive(false);
        rig.Host.Step();
        g.SetActive(true);
        // The prop holds the shrink settings, so the master needs it before EnableChildren lets
        // the piece go.
        master._physicsController = pc;
        master.EnableChildren();
        return (pc, piece);
    }

    /// <summary>
    /// A sphere's radius is spread over three axes so that one vector comparison serves both
    /// shapes. Other colliders give zero, and the capsule test does not call this.
    /// </summary>
    static Vector3 Size(PhysicsController_Child piece) => piece.GetComponent<Collider>() switch
    {
        BoxCollider b => b.size,
        SphereCollider s => new Vector3(s.radius),
        _ => Vector3.Zero,
    };

    [Theory]
    [InlineData("box", false)]
    [InlineData("box", true)]
    [InlineData("sphere", false)]
    [InlineData("sphere", true)]
    public void A_piece_starts_at_a_share_of_its_own_size_once_and_grows_back_to_it(string kind, bool groupCollider)
    {
        using var rig = new PropRig();
        var (_, piece) = Group(rig, kind, groupCollider);
        var full = kind == "box" ? new Vector3(0.3f, 0.2f, 0.5f) : new Vector3(0.1f);
        // Read before any further step, so this is the size set at the release, with no growth
        // yet.
        var start = Size(piece);
        // The box starts at (0.24, 0.16, 0.4) and the sphere at radius 0.08. Shrinking twice would
        // give 0.64 of full size and fail.
        Assert.True(Vector3.Distance(full * 0.8f, start) < 1e-4f, $"started at {start}, not {full * 0.8f}");
        rig.Host.StepSeconds(1f);
        var grown = Size(piece);
        Assert.True(Vector3.Distance(full, grown) < 2e-3f, $"grew back to {grown}, not {full}");
        Assert.False(piece.scaleCol);
    }

    [Fact]
    public void A_collider_the_growth_cannot_handle_is_reported_once_and_left_alone()
    {
        using var rig = new PropRig();
        var (_, piece) = Group(rig, "capsule", groupCollider: false);
        // Over 120 frames a report made per frame would fill the log. The single message and the
        // cleared scaleCol show that the growth gives up after the first try.
        rig.Host.Step(120);
        Assert.Single(rig.Host.Log, l => l.Message == PhysicsController_Child.UnsupportedScaleMessage);
        Assert.False(piece.scaleCol);
        Assert.True(piece.gameObject.activeInHierarchy);
    }
}

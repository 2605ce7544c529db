using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>The launcher's volleys and pools, explosive shots, and break pads.</summary>
[Collection("Host")]
public class LauncherAndTriggerTests
{
    static Launcher MakeLauncher(PropRig rig, int stack)
    {
        var t = Resources.Register("Test/Launcher", () => LauncherArt.Build("Launcher", null, new Vector3(0f, 50f, 0f), stack).gameObject);
        var launcher = Engine.Object.Instantiate(t).GetComponent<Launcher>()!;
        rig.Host.Step();
        return launcher;
    }

    static void Press(PropRig rig, KeyCode key)
    {
        rig.Host.Input.Press(key);
        rig.Host.Step();
        rig.Host.Input.Release(key);
    }

    [Fact]
    public void Fire1_shoots_from_both_muzzles_along_the_launcher_forward_then_waits_half_a_second()
    {
        using var rig = new PropRig();
        var launcher = MakeLauncher(rig, 3);
        Assert.Equal((3, 3), (launcher.PlainLeft, launcher.ExplosiveLeft));
        Press(rig, KeyCode.LeftControl);
        var shots = Engine.Object.FindObjectsOfType<Projectile>().Where(p => p.GetType() == typeof(Projectile)).ToList();
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal(LauncherArt.LaunchSpeed, s.GetComponent<Rigidbody>()!.velocity.Z, 2));
        var xs = shots.Select(s => s.transform.position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { launcher.launchHole1!.position.X, launcher.launchHole2!.position.X }.OrderBy(x => x), xs);
        Assert.Equal(1, launcher.PlainLeft);

        rig.Host.Step(10);
        Press(rig, KeyCode.LeftControl);        // within 0.5 s: nothing
        Assert.Equal(1, launcher.PlainLeft);
        rig.Host.StepSeconds(0.4f);
        Press(rig, KeyCode.LeftControl);        // one left: only the first muzzle
        Assert.Equal(0, launcher.PlainLeft);
        var last = Engine.Object.FindObjectsOfType<Projectile>().Where(p => p.GetType() == typeof(Projectile)).ToList();
        Assert.Equal(3, last.Count);
        // Shots come back to the pool when their lifetime runs out.
        rig.Host.StepSeconds(4.5f);
        Assert.Equal(3, launcher.PlainLeft);
    }

    [Fact]
    public void A_volley_reports_from_its_muzzle_and_explosions_do_not_all_sound_the_same()
    {
        using var rig = new PropRig();
        var launcher = MakeLauncher(rig, 4);
        Press(rig, KeyCode.LeftAlt);
        var sys = AudioSystem.Get();
        var shot = Assert.Single(sys.PlacedNow(), p => p.clip == launcher.shotSound);
        Assert.Equal(launcher.launchHole1!.position, shot.at);

        var shots = Engine.Object.FindObjectsOfType<projectile_Explosive>();
        var booms = new List<(AudioClip clip, Vector3 at, float pitch)>();
        for (int i = 0; i < 2; i++)
        {
            var chunk = PropRig.Chunk(rig.Prop(new PropRig.Shape { configure = pc => pc.explosionSound = SoundBank.Explosion }, new Vector3(10f * i, -30f, 0f)));
            shots[i].HandleCollision(PropRig.Hit(chunk.gameObject, 50f));
            booms.AddRange(sys.PlacedNow().Where(p => p.clip == (AudioClip)SoundBank.Explosion && !booms.Contains(p)));
        }
        Assert.Equal(2, booms.Count);
        Assert.NotEqual(booms[0].pitch, booms[1].pitch);
        Assert.All(booms, b => Assert.InRange(b.pitch, 1f - SoundVariety.PitchSpread, 1f + SoundVariety.PitchSpread));
    }

    [Fact]
    public void An_explosive_shot_explodes_a_breakable_chunk_and_flies_on_past_anything_else()
    {
        using var rig = new PropRig();
        var launcher = MakeLauncher(rig, 2);
        Press(rig, KeyCode.LeftAlt);
        var shots = Engine.Object.FindObjectsOfType<projectile_Explosive>();
        Assert.Equal(2, shots.Count);
        Assert.Equal(0, launcher.ExplosiveLeft);
        var (wall, _) = PropRig.Hitters(1f);
        shots[0].HandleCollision(PropRig.Hit(wall, 50f));
        Assert.True(shots[0].gameObject.activeSelf);
        var pc = rig.Prop(new PropRig.Shape(), new Vector3(0f, -30f, 0f));
        var chunk = PropRig.Chunk(pc);
        shots[1].HandleCollision(PropRig.Hit(chunk.gameObject, 50f));
        Assert.False(shots[1].gameObject.activeSelf);
        Assert.Equal(1, launcher.ExplosiveLeft);
        Assert.False(chunk.gameObject.activeSelf);
        Assert.Equal(3, pc.PooledExplosionSpheres);
        Assert.False(chunk._CanExplode);
    }

    [Theory]
    [InlineData(BreakTrigger.BreakType.breakStandard)]
    [InlineData(BreakTrigger.BreakType.breakForce)]
    [InlineData(BreakTrigger.BreakType.breakRotation)]
    [InlineData(BreakTrigger.BreakType.explode)]
    public void A_break_pad_fires_once_for_a_player_and_never_for_anything_else(BreakTrigger.BreakType type)
    {
        using var rig = new PropRig();
        var pcs = new[] { rig.Prop(new PropRig.Shape()), rig.Prop(new PropRig.Shape()) };
        var pad = new GameObject("Pad").AddComponent<BreakTrigger>();
        pad.breakTarget = PropRig.Chunk(pcs[0]);
        pad.breaktype = type;
        var stranger = new GameObject("Stranger").AddComponent<BoxCollider>();
        var player = new GameObject("Player") { tag = "Player" }.AddComponent<BoxCollider>();
        pad.HandleTrigger(stranger);
        Assert.DoesNotContain(rig.Host.Log, l => l.Message == BreakTrigger.TriggeredMessage);
        Assert.True(pad.breakTarget.gameObject.activeSelf);
        pad.HandleTrigger(player);
        Assert.False(pad.breakTarget.gameObject.activeSelf);
        var velocity = PropRig.Chunk(pcs[0]).GetComponent<Rigidbody>()!.velocity;
        var spin = PropRig.Chunk(pcs[0]).GetComponent<Rigidbody>()!.angularVelocity;
        Assert.Equal(type == BreakTrigger.BreakType.breakForce ? 10f : 0f, velocity.X, 3);
        Assert.Equal(type == BreakTrigger.BreakType.breakRotation ? 100f : 0f, spin.Y, 3);
        // Once only, whatever it points at next.
        pad.breakTarget = PropRig.Chunk(pcs[1]);
        pad.HandleTrigger(player);
        Assert.True(pad.breakTarget.gameObject.activeSelf);
        Assert.Equal(2, rig.Host.Log.Count(l => l.Message == BreakTrigger.TriggeredMessage));
    }

    [Theory]
    [InlineData(BreakTrigger.BreakType.breakStandard)]
    [InlineData(BreakTrigger.BreakType.explode)]
    public void A_pad_entered_while_the_game_is_too_slow_to_break_stays_armed(BreakTrigger.BreakType type)
    {
        // Ten frames a second: the monitor lets nothing break.
        using var rig = new PropRig(frameSeconds: 0.1f);
        var pc = rig.Prop(new PropRig.Shape());
        rig.Host.Step(2);
        Assert.False(rig.Monitor.canBreakDL0);
        var pad = new GameObject("Pad").AddComponent<BreakTrigger>();
        pad.breakTarget = PropRig.Chunk(pc);
        pad.breaktype = type;
        pad.HandleTrigger(new GameObject("Player") { tag = "Player" }.AddComponent<BoxCollider>());
        rig.Host.Step();
        Assert.True(pad.CanTrigger);
        Assert.True(pad.breakTarget.gameObject.activeSelf);
        Assert.Empty(Engine.Object.FindObjectsOfType<ExplosionSphereController>());
    }

    [Fact]
    public void A_pad_whose_target_is_inactive_logs_and_stays_armed()
    {
        using var rig = new PropRig();
        var pc = rig.Prop(new PropRig.Shape());
        var pad = new GameObject("Pad").AddComponent<BreakTrigger>();
        pad.breakTarget = PropRig.Chunk(pc);
        pad.breakTarget.gameObject.SetActive(false);
        pad.HandleTrigger(new GameObject("Player") { tag = "Player" }.AddComponent<BoxCollider>());
        Assert.Contains(rig.Host.Log, l => l.Message == BreakTrigger.TriggeredMessage);
        Assert.True(pad.CanTrigger);
    }
}

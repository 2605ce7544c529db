using DuneRush.Engine;
using DuneRush.Game;
using Removal = DuneRush.Game.Destruction.FPSController_Singleton.removabilityState;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>The frame-rate monitor: break permissions, debris removal and solver effort by measured frame rate.</summary>
[Collection("Host")]
public class MonitorTests
{
    [Theory]
    [InlineData(15, 14.9f, false, false, false, Removal.removeDL1)]
    [InlineData(15, 15f, true, false, false, Removal.removeDL2)]
    [InlineData(15, 29.9f, true, false, false, Removal.removeDL2)]
    [InlineData(15, 30f, true, true, false, Removal.removeDL3)]
    [InlineData(15, 45f, true, true, true, Removal.noRemoval)]
    [InlineData(20, 19.9f, false, false, false, Removal.removeDL1)]
    [InlineData(20, 20f, true, false, false, Removal.removeDL2)]
    [InlineData(20, 40f, true, true, false, Removal.removeDL3)]
    [InlineData(20, 59.9f, true, true, false, Removal.removeDL3)]
    [InlineData(20, 60f, true, true, true, Removal.noRemoval)]
    public void Thresholds_are_one_two_and_three_times_the_minimum_rate(int minFps, float rate, bool dl0, bool dl1, bool dl2, Removal removal)
    {
        using var t = new DuneRush.Tests.TestHost();
        FPSController_Singleton? m = null;
        t.LoadScene(() =>
        {
            m = new GameObject("Monitor").AddComponent<FPSController_Singleton>();
            m.minFPS = minFps;
        });
        m!.frameRate = rate;
        m.SetBreakabilityState();
        m.SetRemovalState();
        Assert.Equal((dl0, dl1, dl2, removal), (m.canBreakDL0, m.canBreakDL1, m.canBreakDL2, m.removalState));
    }

    [Theory]
    [InlineData(69f, 6)]
    [InlineData(70f, 7)]
    [InlineData(120f, 7)]
    [InlineData(25f, 2)]
    public void Solver_iterations_drop_with_the_frame_rate_below_70(float rate, int iterations)
    {
        using var t = new DuneRush.Tests.TestHost();
        t.LoadScene(() => new GameObject("Monitor").AddComponent<FPSController_Singleton>());
        var m = FPSController_Singleton.Instance;
        m.frameRate = rate;
        m.SetSolverIterations();
        Assert.Equal(iterations, Physics.defaultSolverIterations);
    }

    [Theory]
    [InlineData(10, "")]        // the slowest band clears debris of every level
    [InlineData(20, "1")]
    [InlineData(35, "1")]
    [InlineData(60, "123")]
    public void Debris_that_the_frame_rate_asks_for_goes_at_once(int fps, string staying)
    {
        using var rig = new PropRig(frameSeconds: 1f / fps);
        var pc = new GameObject("Prop").AddComponent<PhysicsController>();
        var pieces = new PhysicsController_Child[]
        {
            new GameObject("Level 1").AddComponent<PhysicsController_DL1>(),
            new GameObject("Level 2").AddComponent<PhysicsController_DL2>(),
            new GameObject("Level 3").AddComponent<PhysicsController_DL3>(),
        };
        foreach (var p in pieces)
        {
            p._physicsController = pc;
            p.SetChunkProperties();
        }
        rig.Host.Step(6);
        var left = string.Concat(pieces.Select((p, i) => p.IsDestroyed ? "" : (i + 1).ToString()));
        Assert.Equal(staying, left);
    }

    [Fact]
    public void A_slow_game_stops_deep_breaks_and_clears_debris_at_once()
    {
        // 20 frames a second: the measurement settles on 20 and level-1 debris goes.
        using var rig = new PropRig(frameSeconds: 1f / 20f);
        var m = rig.Monitor;
        rig.Host.Step(12);
        Assert.Equal(20, m.GetFPS());
        Assert.Equal((true, false, false, Removal.removeDL2), (m.canBreakDL0, m.canBreakDL1, m.canBreakDL2, m.removalState));
        Assert.Equal(2, Physics.defaultSolverIterations);
        var pc = rig.Prop(new PropRig.Shape { dl1Groups = 1, dl1Pieces = 3, dl2Groups = 1, dl2 = true });
        PropRig.Chunk(pc).breakObject(true);
        rig.Host.Step(4);
        // Level 1 may not break at 20 fps: the pieces stay, even with pass-down breakage.
        Assert.Equal(3, PropRig.Live<PhysicsController_DL1>().Count);
    }

    [Fact]
    public void The_monitor_is_made_on_first_use_survives_scene_loads_and_a_second_one_gives_way()
    {
        using var t = new DuneRush.Tests.TestHost();
        t.LoadScene(() => new GameObject("Empty"), "A");
        var first = FPSController_Singleton.Instance;
        Assert.Equal(FPSController_Singleton.ObjectName, first.name);
        t.LoadScene(() => new GameObject("Second Monitor").AddComponent<FPSController_Singleton>(), "B");
        t.Step();
        Assert.Same(first, FPSController_Singleton.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(Engine.Object.FindObjectsOfType<FPSController_Singleton>());
    }

    [Fact]
    public void The_monitor_can_show_the_measured_rate_at_the_top_of_the_screen()
    {
        using var t = new DuneRush.Tests.TestHost();
        t.LoadScene(() => new GameObject("Monitor").AddComponent<FPSController_Singleton>().displayFPS = true);
        t.Step(3);
        var text = GameObject.Find("FPS")!.GetComponent<DuneRush.Engine.UI.Text>()!;
        Assert.InRange(int.Parse(text.text), 59, 60);     // 1 / (1/60 s), truncated
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), text.rectTransform.anchorMin);
    }
}

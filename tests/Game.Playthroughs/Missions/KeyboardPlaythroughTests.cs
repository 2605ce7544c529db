/*
 * Plays each career level with a keyboard driver instead of the scripted one, to show that the
 * time limits and fuel leave room for ordinary play. The test steps the game frame by frame
 * itself, presses keys before each step, and stops at the first outcome. Along the way it notes
 * fuel and position for the report.
 */
using DuneRush.Engine;
using DuneRush.Game;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Missions;

/// <summary>A plain keyboard run, slower and less exact than the scripted driver, still wins every level at two stars or better.</summary>
[Collection("Host")]
public class KeyboardPlaythroughTests
{
    readonly ITestOutputHelper _out;
    public KeyboardPlaythroughTests(ITestOutputHelper o) { _out = o; }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory, MemberData(nameof(Levels))]
    public void A_sloppy_keyboard_run_wins_at_a_fair_pace(int level)
    {
        using var run = new LevelRun(level, autopilot: false);
        var driver = new KeyboardDriver(run.t.Host.Input);
        string outcome = LevelOutcome.Timeout;
        // Frames at 60 a second: a timeout of 60 s gives (60 + 15) * 60 = 4500.
        int frames = (int)((LevelOutcome.TimeoutSeconds(level) + 15f) * 60f);
        // Stays at -1 in the report if no working fuel gauge was ever seen; otherwise it holds the
        // last reading.
        float fuelLeft = -1f;
        for (int i = 0; i < frames; i++)
        {
            // The keys have to change before the step, so that this same frame reads them.
            driver.Tick();
            run.t.Step();
            var fuel = Engine.Object.FindObjectOfType<VehicleFuelScript>();
            if (fuel?.fuelImage != null && fuel.isActiveAndEnabled) fuelLeft = fuel.fuelImage.fillAmount;
            // Once a second, the car's position relative to its level's root, or the plain world
            // position where LevelsData can't be found.
            if (i % 60 == 0 && run.Car is { } c) run.trace.AppendLine($"{i / 60} {c.transform.position - (GameObject.Find("LevelsData")?.transform.GetChild(level - 1).position ?? default)} {Autopilot.PickTarget(c.transform.position)} up={c.transform.up.Y:0.00}");
            var o = LevelOutcome.Current();
            // Null means the level is still undecided; running out of frames leaves the outcome at
            // Timeout.
            if (o != null) { outcome = o; break; }
        }
        float best = new LevelsData().GetLevelBestTime(level - 1);
        _out.WriteLine($"level {level}: {outcome}, time {LevelOutcome.TimerSeconds():0.0} s, stars {LevelOutcome.Stars()}, best {best} s, fuel left {fuelLeft:0.00} '{Constants.levelFailedText}'");
        if (outcome != LevelOutcome.Complete) _out.WriteLine(run.trace.ToString());
        Assert.Equal(LevelOutcome.Complete, outcome);
        // Keys held from the first frame (through a fly-through too) must still start the clock.
        float time = MathF.Floor(Engine.Object.FindObjectOfType<LevelCompleteScript>()!.timer!.gameTime);
        // Checked on its own because a clock stuck at 0 would be below the best time and pass as
        // three stars.
        Assert.True(time > 0f, "the clock never ran");
        Assert.Equal(time < best ? 3 : time < 2 * best ? 2 : 1, LevelOutcome.Stars());
        Assert.True(LevelOutcome.Stars() >= 2, $"a fair keyboard run should rate two stars, took {LevelOutcome.TimerSeconds():0.0} s against {best} s");
    }
}

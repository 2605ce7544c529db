/*
 * Plays each career level from a fresh install with the scripted driver, then compares stars,
 * money and unlocked levels with the figures worked out from the level data. The run stops at the
 * first outcome or at its time limit, and its trace is printed only when the level was not
 * completed.
 */
using DuneRush.Engine;
using DuneRush.Game;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The scripted driver wins every career level through the real physics and the player's input path.</summary>
[Collection("Host")]
public class CareerPlaythroughTests
{
    readonly ITestOutputHelper _out;
    public CareerPlaythroughTests(ITestOutputHelper o) { _out = o; }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory, MemberData(nameof(Levels))]
    public void Autopilot_completes_the_level_and_is_paid_rated_and_unlocked(int level)
    {
        using var run = new LevelRun(level);
        // Runs 15 s past the level's own timeout, so the limit here does not cut off a late
        // finish.
        string outcome = run.Play(LevelOutcome.TimeoutSeconds(level) + 15f);
        var complete = Engine.Object.FindObjectOfType<LevelCompleteScript>();
        // Levels count from 1 but the data tables from 0, hence level - 1.
        float best = new LevelsData().GetLevelBestTime(level - 1);
        _out.WriteLine($"level {level}: {outcome}, time {LevelOutcome.TimerSeconds():0.0} s, stars {LevelOutcome.Stars()}, best time {best} s");
        if (outcome != LevelOutcome.Complete) _out.WriteLine(run.trace.ToString());
        Assert.Equal(LevelOutcome.Complete, outcome);
        int stars = LevelOutcome.Stars();
        float t = MathF.Floor(complete!.timer!.gameTime);
        // Whole seconds decide the rating. With a best time of 20, 19.9 s counts as 19 and earns
        // three stars, 20 to 39 earn two, and 40 or more earn one.
        Assert.Equal(t < best ? 3 : t < 2 * best ? 2 : 1, stars);
        Assert.True(stars >= 2, $"a scripted run should rate at least two stars, got {stars}");
        Assert.Equal(StoredKeys.MoneyDefault + new LevelsData().GetLevelCoins(level - 1), Prefs.GetInt(StoredKeys.Money, 0));
        Assert.Equal(stars, Prefs.GetInt("Level" + level + "Stars", 0));
        // Level 10 is expected to store 11, so the stored number may go past the last level in
        // this list.
        Assert.Equal(level + 1, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));
    }
}

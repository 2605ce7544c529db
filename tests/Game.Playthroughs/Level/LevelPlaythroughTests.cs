/*
 * Plays level 1 through one unbroken session: a win by the scripted driver, a restart that ends in
 * a crash, and a retry. Each part starts from the state the one before it left, so the steps can't
 * be reordered. Results are read from the dialogs, the stored progress and the static Constants,
 * while the dialogs' own buttons move the game on.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>Level 1 through the real physics and the player's input: won by the scripted driver, lost against a wall, retried.</summary>
[Collection("Host")]
public class LevelPlaythroughTests
{
    [Fact]
    public void Autopilot_wins_level_1_then_a_wall_crash_fails_it_and_Retry_starts_afresh()
    {
        using var t = LevelRig.Open(1);
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        var complete = LevelRig.Find<LevelCompleteScript>();
        // Polls the dialog's own active flag, as it is there but inactive from the start.
        Assert.True(t.Host.RunUntil(() => complete.gameObject.activeSelf, 30f), "the scripted driver did not finish level 1");
        var timer = LevelRig.Find<TimeScript>();
        Assert.InRange(timer.gameTime, 4f, 14.9f);
        Assert.Equal(3, complete.rating);
        Assert.Equal(600, Prefs.GetInt(StoredKeys.Money, 0));     // a fresh install's 100 and level 1's 500
        Assert.Equal(3, Prefs.GetInt(StoredKeys.LevelStars(1), 0));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));
        Assert.False(LevelRig.Find<Camera>(false).gameObject.name == "Main Camera");   // the level-complete camera took over
        // Gives the dialog time to finish: only then are the coin text and the star scales
        // compared with their final values.
        t.Seconds(3f);
        Assert.Equal("600", complete.levelCoinsText!.text);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, complete.stars!.GetChild(i).localScale.X, 2));

        t.Host.Click(LevelRig.ButtonIn(complete.gameObject, "Restart"));
        t.Step(2);
        LevelRig.SkipBriefing(t);
        // Full gas, then hard right into the barrier beside the road.
        t.Host.Input.SetAxis("Vertical", 1f);
        // Builds up speed before the steering is added, so that the car hits the barrier hard
        // enough to fail.
        t.Seconds(2.5f);
        t.Host.Input.SetAxis("Horizontal", 1f);
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.True(t.Host.RunUntil(() => Constants.isLevelFail, 5f), "the car did not crash into the barrier");
        Assert.Equal(CarCollisionDetectionScript.CollisionText, Constants.levelFailedText);
        // The fail flag is set first and the offer to watch a video follows, so each gets its own
        // wait.
        Assert.True(t.Host.RunUntil(() => watch.gameObject.activeSelf, 3f));
        // Set axes stay held until cleared; left on, they would drive the car off the start that
        // is checked after Retry.
        t.Host.Input.ClearAxis("Vertical");
        t.Host.Input.ClearAxis("Horizontal");
        t.Seconds(0.6f);
        t.Host.Click(LevelRig.ButtonIn(watch.gameObject, "Not Now"));
        var fail = LevelRig.Find<LevelFailScript>();
        Assert.True(t.Host.RunUntil(() => fail.gameObject.activeSelf, 2f));
        t.Seconds(2.5f);
        Assert.Equal(CarCollisionDetectionScript.CollisionText, fail.levelFailedText!.text);

        t.Host.Click(LevelRig.ButtonIn(fail.gameObject, "Retry"));
        t.Step(2);
        Assert.False(Constants.isLevelFail);
        Assert.Equal(1, Constants.levelNum);
        // Looked up again instead of reusing the timer from the first run, which belongs to an
        // earlier attempt.
        Assert.Equal(0f, LevelRig.Find<TimeScript>().gameTime);
        Assert.False(LevelRig.Find<LevelFailScript>().gameObject.activeSelf);
        t.Seconds(0.2f);
        // Allows 1.5 units, as the car may settle on its wheels during the first moments.
        Assert.InRange(Vector3.Distance(LevelRig.Car().transform.position, LevelScene.StartPosition), 0f, 1.5f);
        LevelRig.SkipCutScene(t);
        Assert.True(t.Host.RunUntil(() => LevelRig.Find<ObjectiveDialogScript>().gameObject.activeSelf, 3f));
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }
}

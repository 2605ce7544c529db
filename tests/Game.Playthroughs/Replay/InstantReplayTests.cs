using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Replay;

/// <summary>The level-complete dialog's instant replay of level 1 won by the scripted driver.</summary>
[Collection("Host")]
public class InstantReplayTests
{
    static void Tap(TestHost t, KeyCode key)
    {
        t.Host.Input.Press(key);
        t.Step(1);
        t.Host.Input.Release(key);
        t.Step(1);
    }

    /// <summary>Everything the replay must leave as it found it: stored progress, the ghost file, the dialog on screen, the world's views.</summary>
    static string State(TestHost t, LevelCompleteScript complete)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var kv in Prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value).Append(';');
        var ghost = GhostFile.PathFor(t.DataDir, 1);
        sb.Append("ghost=").Append(File.Exists(ghost) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(ghost))) : "none").Append('\n');
        sb.Append("canvas=").Append(complete.GetComponentInParent<Canvas>()!.isActiveAndEnabled).Append(" active=").Append(complete.gameObject.activeInHierarchy).Append('\n');
        foreach (var text in complete.gameObject.GetComponentsInChildren<Text>(true)) sb.Append(text.gameObject.name).Append(':').Append(text.text).Append('|');
        foreach (var rt in complete.gameObject.GetComponentsInChildren<RectTransform>(true))
            sb.Append(rt.gameObject.name).Append(rt.gameObject.activeSelf ? '+' : '-').Append(rt.transform.localPosition).Append(rt.transform.localScale.X.ToString("0.000")).Append('|');
        sb.Append("\nfocus=").Append(LevelRig.Find<MenuNavigator>().focused?.gameObject.name ?? "none");
        sb.Append(" cameras=").Append(string.Join(",", Camera.allCameras.Where(c => c.targetTexture == null).Select(c => c.gameObject.name).Order(StringComparer.Ordinal)));
        sb.Append(" car=").Append(string.Join(",", GameObject.FindWithTag(Tags.Car)!.GetComponentsInChildren<Transform>(true).Select(x => x.gameObject.layer).Distinct()));
        sb.Append(" complete=").Append(Constants.isLevelComplete).Append(" scene=").Append(LevelRig.Scene);
        return sb.ToString();
    }

    static void WaitForGhostFile() => Assert.True(GhostRace.lastSave.Wait(TimeSpan.FromSeconds(10)), "the ghost was not written");

    [Fact]
    public void Replay_plays_the_run_at_each_speed_and_leaves_progress_and_the_dialog_as_they_were()
    {
        using var t = LevelRig.Open(1);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        var complete = LevelRig.Find<LevelCompleteScript>();
        var timer = LevelRig.Find<TimeScript>();
        // Where the car was at each tick of the level's clock: what the replay must show.
        var driven = new List<(float time, Vector3 car)>();
        for (int i = 0; i < 60 * 40 && !complete.gameObject.activeSelf; i++)
        {
            t.Step();
            if (timer.start && !Constants.isLevelComplete) driven.Add((timer.gameTime, GameObject.FindWithTag(Tags.Car)!.transform.position));
        }
        Assert.True(complete.gameObject.activeSelf, "the scripted driver did not finish level 1");
        WaitForGhostFile();
        t.Seconds(3f);
        var replay = complete.replay!;
        var replayButton = LevelRig.ButtonIn(complete.gameObject, "Replay");
        Assert.True(replayButton.gameObject.activeInHierarchy);

        // The keyboard player's way: down from Next to REPLAY, Enter.
        Tap(t, KeyCode.DownArrow);
        Tap(t, KeyCode.DownArrow);
        Assert.Equal("Replay", LevelRig.Find<MenuNavigator>().focused?.gameObject.name);
        var before = State(t, complete);
        Tap(t, KeyCode.Return);
        Assert.True(replay.playing);
        Assert.False(complete.GetComponentInParent<Canvas>()!.isActiveAndEnabled);
        Assert.Equal(new[] { "Replay Camera" }, Camera.allCameras.Where(c => c.targetTexture == null).Select(c => c.gameObject.name));
        // The parked car is out of the replay camera's sight, every part of it.
        Assert.All(GameObject.FindWithTag(Tags.Car)!.GetComponentsInChildren<Transform>(true), x => Assert.Equal(0, replay.view!.cullingMask & (1 << x.gameObject.layer)));

        // The model drives where the car drove, at each speed; paused, it holds still.
        var run = replay.run!;
        float last = replay.time;
        int compared = 0;
        foreach (var (key, speed) in new[] { (KeyCode.Alpha3, 2f), (KeyCode.Alpha1, 0.5f), (KeyCode.Alpha2, 1f) })
        {
            Tap(t, key);
            Assert.Equal(speed, replay.speed);
            last = replay.time;
            for (int f = 0; f < 60; f++)
            {
                t.Step();
                var (time, car) = driven.MinBy(d => MathF.Abs(d.time - replay.time));
                if (MathF.Abs(time - replay.time) < 0.01f)
                {
                    float off = Vector3.Distance(replay.model!.transform.position, car);
                    compared++;
                    Assert.True(off < 0.2f, $"at {replay.time:0.00} s the replay car is {off:0.00} m from where the car was");
                }
            }
            Assert.Equal(last + speed, replay.time, 2);
        }
        Assert.True(compared > 60, $"the replay met the driven clock on only {compared} frames");
        Tap(t, KeyCode.Space);
        Assert.True(replay.paused);
        last = replay.time;
        t.Seconds(0.5f);
        Assert.Equal(last, replay.time);
        Tap(t, KeyCode.Space);
        t.Seconds(0.25f);
        Assert.True(replay.time > last);
        // Every view had its turn by now, or has one before the run ends.
        Assert.True(run.time > ReplayCameraWork.ShotSeconds * 3f || replay.time < ReplayCameraWork.ShotSeconds * 3f);

        // Enter skips (the focus starts on Skip), and the dialog is back as it was, focus and all.
        Tap(t, KeyCode.Return);
        Assert.False(replay.playing);
        t.Step(2);
        Assert.Null(GameObject.Find("Replay Car"));
        Assert.Equal(before, State(t, complete));

        // The mouse does the same on the bar; Escape returns to the dialog too, not to the level selection.
        t.Host.Click(replayButton.gameObject);
        Assert.True(replay.playing);
        t.Host.Click(replay.speedButtons[0].gameObject);
        Assert.Equal(0.5f, replay.speed);
        t.Host.Click(replay.pauseButton!.gameObject);
        Assert.True(replay.paused);
        last = replay.time;
        t.Seconds(0.3f);
        Assert.Equal(last, replay.time);
        t.Host.Click(replay.pauseButton.gameObject);
        Assert.False(replay.paused);
        Tap(t, KeyCode.Escape);
        Assert.False(replay.playing);
        t.Step(2);
        Assert.Equal(before, State(t, complete));
        t.Host.Click(replayButton.gameObject);
        t.Host.Click(replay.skipButton!.gameObject);
        Assert.False(replay.playing);
        t.Step(2);
        Assert.Equal(before, State(t, complete));
        // And at the end of the run by itself.
        replayButton.onClick.Invoke();
        Tap(t, KeyCode.Alpha3);
        Assert.True(t.Host.RunUntil(() => !replay.playing, run.time / 2f + InstantReplay.EndHoldSeconds + 1f), "the replay did not end with the run");
        t.Step(2);
        Assert.Equal(before, State(t, complete));
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        t.DeleteData();
    }
}

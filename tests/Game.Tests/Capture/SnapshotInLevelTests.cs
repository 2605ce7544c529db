using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>The snapshot in a real level: its button, Escape closing it, and the keys it holds.</summary>
[Collection("Host")]
public class SnapshotInLevelTests
{
    [Fact]
    public void Escape_closes_the_snapshot_without_pausing_and_the_keys_drive_nothing_under_it()
    {
        using var t = LevelRig.Open(3);
        LevelRig.SkipBriefing(t);
        var shots = LevelRig.Find<ScreenShotScript>();
        var pause = LevelRig.Find<PauseScript>();
        var timer = LevelRig.Find<TimeScript>();
        t.Host.Click(LevelRig.Named("Snapshot Button"));
        t.Step(2);
        Assert.True(shots.snapshotStuff!.activeSelf);
        Assert.NotNull(shots.screenShot);

        // W under the snapshot: no clock, no slow motion with T.
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Step(20);
        t.Host.Input.ClearAxis("Vertical");
        t.Host.Input.Press(KeyCode.T);
        t.Step();
        t.Host.Input.Release(KeyCode.T);
        t.Step();
        Assert.Equal(0f, timer.gameTime);
        Assert.Equal(1f, Time.timeScale);

        t.Host.Input.Press(KeyCode.Escape);
        t.Step();
        t.Host.Input.Release(KeyCode.Escape);
        t.Step(3);
        Assert.False(shots.gameObject.activeSelf);
        Assert.False(pause.gameObject.activeSelf);
        Assert.False(GameObject.FindWithTag(Tags.Car)!.GetComponent<Rigidbody>()!.isKinematic);

        // The next Escape pauses as usual.
        t.Host.Input.Press(KeyCode.Escape);
        t.Step();
        t.Host.Input.Release(KeyCode.Escape);
        t.Step();
        Assert.True(pause.gameObject.activeSelf);
    }
}

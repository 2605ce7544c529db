/*
 * Drives a game scene headless from load to result and keeps a text trace for diagnosing a failed
 * run. A constructor builds the host, sets the static choices the scene depends on and loads it;
 * Play then steps frames until LevelOutcome reports a result or the frames run out. Line adds a
 * snapshot to the trace as Play goes. Dispose must follow, because the autopilot switch is static
 * and would carry over into the next run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>Runs a career level headless with the scripted driver until its result, keeping a trace of the drive.</summary>
public sealed class LevelRun : IDisposable
{
    public readonly TestHost t;
    public readonly StringBuilder trace = new();
    public string outcome = LevelOutcome.Timeout;

    public LevelRun(int level, bool autopilot = true)
    {
        t = new TestHost(registerGame: true);
        // Set after the host is built, since building it resets Constants, and before the scene
        // loads.
        Constants.levelNum = level;
        Autopilot.enabledForRun = autopilot;
        t.Host.LoadScene(SceneNames.Level);
    }

    /// <summary>The free ride (or another drivable scene) with the vehicle of this index.</summary>
    public LevelRun(string scene, int vehicle, bool autopilot = true)
    {
        t = new TestHost(registerGame: true);
        Constants.carNum = vehicle;
        Prefs.SetInt(StoredKeys.Car, vehicle);
        Autopilot.enabledForRun = autopilot;
        t.Host.LoadScene(scene);
    }

    public GameObject? Car => GameObject.FindWithTag(Tags.Car);

    /// <summary>Steps until the result dialog (or the time limit), writing a line per game second.</summary>
    public string Play(float seconds)
    {
        // Counts frames at 60 per second: Play(2f) steps at most 120 frames and traces at frames 0
        // and 60, plus the closing line. Without a result the outcome stays Timeout.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            t.Step();
            if (i % 60 == 0) Line();
            var o = LevelOutcome.Current();
            if (o != null) { outcome = o; break; }
        }
        Line();
        return outcome;
    }

    void Line()
    {
        var car = Car;
        var ap = Engine.Object.FindObjectOfType<Autopilot>();
        var target = ap?.currentTarget as Component;
        var p = car?.transform.position ?? Vector3.Zero;
        var levels = GameObject.Find("LevelsData")?.transform;
        // The car is traced relative to its level's own area, child levelNum - 1 of LevelsData
        // (level 3 is child 2). Without such a child the position is absolute.
        var area = levels != null && Constants.levelNum - 1 < levels.childCount ? levels.GetChild(Constants.levelNum - 1).position : Vector3.Zero;
        var l = p - area;
        float kmh = (car?.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f) * 3.6f;
        trace.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"t={Time.time,6:0.0} timer={LevelOutcome.TimerSeconds(),5:0.0} car=({l.X,6:0.0},{l.Y,5:0.0},{l.Z,6:0.0}) {kmh,5:0} km/h target={target?.name ?? "-"}/{target?.transform.parent?.name} fail={Constants.isLevelFail} done={Constants.isLevelComplete} '{Constants.levelFailedText}'"));
    }

    public void Dispose()
    {
        Autopilot.enabledForRun = false;
        t.Dispose();
    }
}

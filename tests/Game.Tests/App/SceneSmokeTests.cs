/*
 * One window host serves all the scenes: each is loaded by name and stepped 120 frames. Logged
 * errors are gathered and asserted after the loop, so one noisy scene does not hide the next.
 */
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.App;

/// <summary>Every scene of the build opens and runs in a real window without errors.</summary>
[Collection("Host")]
public class SceneSmokeTests
{
    [WindowFact]
    public void Every_registered_scene_runs_two_seconds_in_a_window_without_errors()
    {
        using var host = WindowTest.Open(640, 360);
        DuneRushGame.Register(host);
        var failures = new List<string>();
        foreach (var name in SceneManager.sceneNames.ToArray())
        {
            // The log keeps growing across scenes; skipping the earlier entries charges each error
            // to the scene that raised it.
            int before = host.Log.Count;
            host.LoadScene(name);
            host.Step(120);
            var bad = host.Log.Skip(before).Where(l => l.Level is LogLevel.Error or LogLevel.Exception).ToList();
            if (bad.Count > 0) failures.Add($"{name}: {bad[0]}");
            Assert.Equal(name, SceneManager.GetActiveScene().name);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

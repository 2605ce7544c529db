using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.App;

/// <summary>Every scene of the build opens and runs in a real window without errors, and draws a picture.</summary>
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
            int before = host.Log.Count;
            host.LoadScene(name);
            host.Step(117);
            var shot = WindowTest.StepAndCapture(host, 3);
            WindowTest.Save(shot, $"scene-{name}.png");
            // Drawn, not black or one flat colour: a grid of samples holds several clearly different colours.
            var seen = new List<Color>();
            for (int gy = 1; gy <= 3; gy++)
                for (int gx = 1; gx <= 4; gx++)
                {
                    var c = WindowTest.Sample(shot, gx * 640 / 5, gy * 360 / 4);
                    if (!seen.Any(o => MathF.Abs(o.r - c.r) + MathF.Abs(o.g - c.g) + MathF.Abs(o.b - c.b) < 0.1f)) seen.Add(c);
                }
            float brightest = seen.Max(c => MathF.Max(c.r, MathF.Max(c.g, c.b)));
            if (seen.Count < 3 || brightest < 0.3f) failures.Add($"{name}: the picture is nearly blank ({seen.Count} colours, brightest {brightest:F2})");
            var bad = host.Log.Skip(before).Where(l => l.Level is LogLevel.Error or LogLevel.Exception).ToList();
            if (bad.Count > 0) failures.Add($"{name}: {bad[0]}");
            Assert.Equal(name, SceneManager.GetActiveScene().name);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

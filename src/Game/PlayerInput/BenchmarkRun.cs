using DuneRush.Engine;
using DuneRush.Game.Scenes;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// The benchmark mode's fixed run: the scripted driver plays level 8 to its result, then level 5
/// with its ramps and rings, then drives into Prop Yard's props with the roof launcher firing. It
/// takes fixed 1/60 s frames, so every process plays the very same frames; the host says whether
/// they are drawn.
/// </summary>
public static class BenchmarkRun
{
    /// <summary>What one part of the run came to.</summary>
    public sealed record Stage(string name, string outcome, int frames, double gameSeconds, double wallSeconds);

    /// <summary>The whole run: its parts, every frame's wall milliseconds, and the phases' wall seconds.</summary>
    public sealed record Result(IReadOnlyList<Stage> stages, float[] frameMs, (double update, double physics, double draw, double present) phaseSeconds, string poseHash)
    {
        public double GameSeconds => stages.Sum(s => s.gameSeconds);
        /// <summary>Wall seconds inside frames (scene builds between the parts left out).</summary>
        public double FrameWallSeconds => frameMs.Sum(ms => (double)ms) / 1000.0;
    }

    const float PropYardSeconds = 12f;

    public static Result Run(GameHost host)
    {
        var stages = new List<Stage>();
        int firstSample = host.FrameTimesMs.Length;
        var phases0 = host.PhaseSeconds;
        stages.Add(Level(host, 8));
        stages.Add(Level(host, 5));
        stages.Add(PropYard(host));
        var all = host.FrameTimesMs;
        var frames = all[Math.Min(firstSample, all.Length)..];
        var p1 = host.PhaseSeconds;
        var phases = (p1.update - phases0.update, p1.physics - phases0.physics, p1.draw - phases0.draw, p1.present - phases0.present);
        string hash = host.GetSystem<PhysicsSystem>()?.PoseHash().ToString("x16", System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return new Result(stages, frames, phases, hash);
    }

    // Each part starts from the same state whatever came before it: the run's state as at start, the first vehicle.
    static void Fresh()
    {
        Constants.ResetToInitial();
        Prefs.SetInt(StoredKeys.Car, 0);
    }

    static Stage Level(GameHost host, int level)
    {
        Fresh();
        Constants.levelNum = level;
        Autopilot.enabledForRun = true;
        try { host.LoadScene(SceneNames.Level); }
        finally { Autopilot.enabledForRun = false; }
        int frames = (int)MathF.Ceiling(LevelOutcome.TimeoutSeconds(level) * 60f);
        string? outcome = null;
        return Timed(host, $"level {level}", () =>
        {
            int n = 0;
            for (; n < frames && outcome == null && !Application.isQuitting && !(host.Window?.ShouldClose ?? false); n++)
            {
                host.Step(1);
                // A crash ends the run's turn at the offer to rewind, before the fail dialog.
                outcome = LevelOutcome.Current() ?? (Constants.isLevelFail ? LevelOutcome.Fail : null);
            }
            return (outcome ?? LevelOutcome.Timeout, n);
        });
    }

    // Straight down the road into the crate wall, the barrels and the eggs, a plain shot every half
    // second and an explosive one every two, then the handbrake while the pieces settle.
    static Stage PropYard(GameHost host)
    {
        Fresh();
        host.LoadScene(PropYardScene.Name);
        var input = host.Input;
        return Timed(host, "Prop Yard", () =>
        {
            int frames = (int)(PropYardSeconds * 60f), n = 0;
            for (; n < frames && !Application.isQuitting && !(host.Window?.ShouldClose ?? false); n++)
            {
                bool driving = n >= 30 && n < 420;
                input.SetAxis("Vertical", driving ? 1f : 0f);
                input.SetAxis("Jump", n >= 420 ? 1f : 0f);
                if (n % 30 == 0 && n > 0) input.Press(KeyCode.LeftControl); else input.Release(KeyCode.LeftControl);
                if (n % 120 == 60) input.Press(KeyCode.LeftAlt); else input.Release(KeyCode.LeftAlt);
                host.Step(1);
            }
            input.ReleaseAll();
            return ("done", n);
        });
    }

    static Stage Timed(GameHost host, string name, Func<(string outcome, int frames)> run)
    {
        double game0 = host.GameSeconds, wall0 = host.WallSeconds;
        var (outcome, frames) = run();
        return new Stage(name, outcome, frames, host.GameSeconds - game0, host.WallSeconds - wall0);
    }
}

using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Bench;

/// <summary>The benchmarks' way into a career level, as a player gets there.</summary>
static class BenchLevels
{
    /// <summary>
    /// Loads career level <paramref name="level"/> with the scripted driver aboard: the fly-through
    /// is skipped (SKIP), the driver closes the briefing (OK) and, once it is the player's turn, takes
    /// its hands off, leaving the car at its start. False when the briefing did not close in time.
    /// </summary>
    public static bool Start(GameHost host, int level)
    {
        Constants.levelNum = level;
        Autopilot.enabledForRun = true;
        try { host.LoadScene(SceneNames.Level); }
        finally { Autopilot.enabledForRun = false; }
        var pilot = Engine.Object.FindObjectOfType<Autopilot>()!;
        bool briefed = false;
        bool ready = host.RunUntil(() =>
        {
            if (Engine.Object.FindObjectOfType<SplinePathManager>() is { IsPlaying: true, skipButton.activeInHierarchy: true } cut) cut.SkipButtonClicekd();
            bool open = Engine.Object.FindObjectOfType<ObjectiveDialogScript>()?.dialog?.activeInHierarchy == true;
            briefed |= open;
            return briefed && !open && pilot.currentTarget != null;
        }, seconds: 90);
        pilot.enabled = false;
        return ready;
    }
}

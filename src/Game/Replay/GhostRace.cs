using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// Racing one's best run on a career level: the recorder on "Time", the best run's ghost when there
/// is one, and a split read-out beside the timer. What this run showed is kept for the run report.
/// </summary>
public static class GhostRace
{
    /// <summary>Off for a run started with --no-ghost (the stored setting stays as it is).</summary>
    public static bool enabledForRun = true;
    public const int SamplesPerSecond = 20;

    /// <summary>A ghost drove in the level now running.</summary>
    public static bool ghostShown { get; internal set; }
    /// <summary>This run's timer seconds at each objective taken and at the finish.</summary>
    public static readonly List<float> splits = new(GhostFile.MaxSplits);
    /// <summary>Each split against the ghost's at the same point (negative: ahead), while there is a ghost to compare.</summary>
    public static readonly List<float> splitDeltas = new(GhostFile.MaxSplits);
    /// <summary>Set at the finish: the run's time, the best before it (null: none), and whether it beat that.</summary>
    public static float? finishTime { get; internal set; }
    public static float? previousBest { get; internal set; }
    public static bool newBest { get; internal set; }
    /// <summary>The run just finished, pose by pose (for the replay).</summary>
    public static GhostRun? lastRun { get; internal set; }
    /// <summary>The latest ghost write, for whoever must wait for it (tests, the exit).</summary>
    public static Task lastSave { get; internal set; } = Task.CompletedTask;

    public static void Reset()
    {
        ghostShown = false;
        splits.Clear();
        splitDeltas.Clear();
        finishTime = previousBest = null;
        newBest = false;
        lastRun = null;
    }

    /// <summary>Adds the recorder, the split read-out and (when the setting, the run and a valid file allow) the ghost to a level.</summary>
    public static GhostRecorder Attach(TimeScript timer, Transform hud, int level)
    {
        Reset();
        var dataDir = GameHost.Current?.DataDir ?? Application.persistentDataPath;
        var best = GhostFile.TryLoad(dataDir, level);
        var recorder = timer.gameObject.AddComponent<GhostRecorder>();
        recorder.timer = timer;
        recorder.level = level;
        recorder.best = best;
        recorder.dataDir = dataDir;
        recorder.splitText = BuildSplitText(hud);
        if (best != null && enabledForRun && StoredSettings.Ghosts)
        {
            var ghost = GhostCar.Build(best);
            ghost.timer = timer;
        }
        return recorder;
    }

    static Text BuildSplitText(Transform hud)
    {
        var pill = UIFactory.Image("Split", hud, new Vector2(112, 46), UIColors.panel, UISprites.panel);
        var rt = pill.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(160, -26);
        pill.raycastTarget = false;
        var text = UIFactory.Text("Split Text", pill.transform, "", 30, new Vector2(108, 42), Color.white, bold: true);
        pill.gameObject.SetActive(false);
        return text;
    }

    /// <summary>A run's time as "mm:ss.t" ("00:12.1", "01:05.3").</summary>
    public static string FormatRecord(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f, MidpointRounding.AwayFromZero);
        int whole = tenths / 10;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}.{tenths % 10}");
    }

    /// <summary>"-0.8" or "+1.2": a split against the ghost, to a tenth of a second.</summary>
    public static string FormatDelta(float seconds)
    {
        float r = MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero) / 10f;
        return (r < 0f ? "-" : "+") + MathF.Abs(r).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ahead of the ghost is green, behind it red, level white.</summary>
    public static Color DeltaColor(float seconds)
    {
        float r = MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero) / 10f;
        return r < 0f ? UIColors.green : r > 0f ? UIColors.red : Color.white;
    }
}

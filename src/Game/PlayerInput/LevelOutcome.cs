using DuneRush.Engine;

namespace DuneRush.Game.PlayerInput;

/// <summary>What has come of the running level so far, read from its result dialogs.</summary>
public static class LevelOutcome
{
    public const string Complete = "complete";
    public const string Fail = "fail";
    public const string Timeout = "timeout";

    /// <summary>"complete" or "fail" once that dialog has opened; null while the level runs.</summary>
    public static string? Current()
    {
        var complete = Engine.Object.FindObjectOfType<LevelCompleteScript>();
        if (complete != null && complete.rating > 0) return Complete;
        if (Engine.Object.FindObjectOfType<LevelFailScript>() != null) return Fail;
        return null;
    }

    /// <summary>Seconds a scripted run of the free ride's bus route gets before it gives up.</summary>
    public const float FreeRideTimeoutSeconds = 900f;

    /// <summary>Seconds of play after which a scripted run of this scene gives up.</summary>
    public static float TimeoutSeconds(string scene, int level) => scene == SceneNames.FreeMode ? FreeRideTimeoutSeconds : TimeoutSeconds(level);

    /// <summary>Seconds of play after which a scripted run gives up: five times the level's best time.</summary>
    public static float TimeoutSeconds(int level)
    {
        var data = new LevelsData();
        int i = Math.Clamp(level - 1, 0, data.levelBestTimeArray.Length - 1);
        return 5f * data.GetLevelBestTime(i);
    }

    /// <summary>The level timer's seconds (0 without a timer).</summary>
    public static float TimerSeconds() => Engine.Object.FindObjectOfType<TimeScript>(includeInactive: true)?.gameTime ?? 0f;

    /// <summary>Stars earned by this run; 0 unless the level-complete dialog has opened.</summary>
    public static int Stars() => Engine.Object.FindObjectOfType<LevelCompleteScript>()?.rating ?? 0;
}

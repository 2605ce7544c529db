using System.Reflection;
using DuneRush.Engine;

namespace DuneRush.Game.State;

/// <summary>The run's state shared by every scene; lives for the whole run of the game.</summary>
public class Constants : Behaviour
{
    public static int levelNum = 2;
    public static int carNum = 0;
    public static string? levelObj = null;
    public static bool isLevelComplete = false;
    public static bool isLevelFail = false;
    public static bool ignoreCollision = false;
    public static string? SceneToLoad = null;
    public static bool isFromGamePlay = false;
    public static int adCount = 0;
    public static bool isNeutral = false;
    public static string levelFailedText = "";
    public static int starCount = 0;
    public static bool isRewinding = false;
    public static bool isGameOver = false;
    public static bool isSlowMotion = false;
    public static string continent = "Asia";
    public static int nonPersonalizedAds = 0;

    /// <summary>Back to the values the game starts with (tests, and a fresh run of the host).</summary>
    public static void ResetToInitial()
    {
        levelNum = 2;
        carNum = 0;
        levelObj = null;
        isLevelComplete = false;
        isLevelFail = false;
        ignoreCollision = false;
        SceneToLoad = null;
        isFromGamePlay = false;
        adCount = 0;
        isNeutral = false;
        levelFailedText = "";
        starCount = 0;
        isRewinding = false;
        isGameOver = false;
        isSlowMotion = false;
        continent = "Asia";
        nonPersonalizedAds = 0;
    }

    /// <summary>
    /// Clears what one level run leaves behind (its result, failure reason, rewind, slow motion), so
    /// the next level starts clean however the last one was left. Neutral is the player's own and stays.
    /// </summary>
    public static void ClearLevelRun()
    {
        isLevelComplete = false;
        isLevelFail = false;
        ignoreCollision = false;
        levelFailedText = "";
        isRewinding = false;
        isGameOver = false;
        isSlowMotion = false;
    }

    /// <summary>Every field by name, for reports and tools.</summary>
    public static Dictionary<string, object?> Snapshot()
    {
        var d = new Dictionary<string, object?>();
        foreach (var f in typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static))
            d[f.Name] = f.GetValue(null);
        return d;
    }
}

using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The free-driving scene "FreeMode": the open desert map from its file, with the same level flow
/// as a career level (briefing, pause, rewind, result dialogs, mini-map). With a bus it runs the bus
/// route; with a jeep the map is for roaming. No career level is played: the result dialogs say
/// "Free Ride" and the level-complete dialog pays the route's own reward.
/// </summary>
public static class FreeModeScene
{
    public const string Name = SceneNames.FreeMode;
    public const string Caption = "FREE RIDE";

    public static void Register(GameHost host) => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        LevelLayout? layout = null;
        string? loadError = null;
        try { layout = LevelFiles.LoadFreeRide(); }
        catch (LevelFileException e) { loadError = e.Message; }
        LevelScene.BuildPlay(layout, loadError, Constants.levelNum, freeRide: true);
    }

    /// <summary>The free ride's own captions and payout, in place of the last career level's.</summary>
    internal static void Wire(LevelContent.Built? built, LevelLayout? layout, LevelManagerScript manager, Text caption,
                              LevelCompleteScript complete, LevelFailScript fail, PauseScript pause)
    {
        manager.levelText = null;
        caption.text = Caption;
        if (complete.levelText != null) complete.levelText.text = "Free Ride";
        complete.freeRide = true;
        if (layout?.route is { } route)
        {
            complete.freeRideReward = route.reward;
            complete.freeRideBestTime = route.bestTime;
        }
        if (fail.levelText != null) { fail.levelText.text = "Free Ride"; fail.levelText = null; }
        if (pause.levelText != null) { pause.levelText.text = "Free Ride"; pause.levelText = null; }
        if (built?.freeRide is { } free)
        {
            free.route.levelManager = manager;
            manager.showPassengersOnLevelComplete = true;
        }
    }
}

using DuneRush.Engine;
using DuneRush.Game.Scenes;

namespace DuneRush.Game;

/// <summary>Registers the game's scenes, templates and settings with a host.</summary>
public static class DuneRushGame
{
    /// <summary>The scene the game opens with (first in the build).</summary>
    public const string FirstScene = SceneNames.Boot;

    public static void Register(GameHost host)
    {
        Constants.ResetToInitial();
        SceneManager.Register(SceneNames.Boot, BootScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        AdsGame.Register(host);
        TestDriveScene.Register(host);
        LevelScene.Register(host);
        MusicTemplate.Register();
        VehicleCatalog.Register();
    }
}

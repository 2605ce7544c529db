using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The screens before a level. The main menu scene also hosts the garage and the mode selection,
/// so Boot → MainMenu → garage → (LoadingScene) → LevelSelection → (LoadingScene) → Level needs no
/// scenes of its own for them.
/// </summary>
public static class FrontendScenes
{
    public static void Register()
    {
        SceneManager.Register(SceneNames.Boot, BootSplashScene.Build);
        SceneManager.Register(SceneNames.MainMenu, MainMenuScene.Build);
        SceneManager.Register(SceneNames.LoadingScene, LoadingSceneBuilder.Build);
        SceneManager.Register(SceneNames.LevelSelection, LevelSelectionScene.Build);
        SceneManager.Register(DevCornerKey.SceneName, BootScene.Build);
        MusicTemplate.Register();
        KeyBindings.Apply();
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Where the result screens and the pause menu go: the named menu, or the first scene while that menu is not in the build.</summary>
public static class LevelExit
{
    public static void Load(string scene)
    {
        if (SceneManager.Exists(scene)) { SceneManager.LoadScene(scene); return; }
        Debug.LogWarning($"No \"{scene}\" scene in this build; going to {DuneRushGame.FirstScene} instead");
        SceneManager.LoadScene(DuneRushGame.FirstScene);
    }
}

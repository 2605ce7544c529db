namespace DuneRush.Game.State;

/// <summary>Scene names the game loads.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string MainMenu = "MainMenu";
    public const string LoadingScene = "LoadingScene";
    public const string LevelSelection = "LevelSelection";
    public const string Level = "Level";
    public const string FreeMode = "FreeMode";
}

namespace DuneRush.Game.State;

/// <summary>Scene objects and templates found by name.</summary>
public static class ObjectNames
{
    public const string AdsManager = "AdsManager";
    public const string Music = "Music";
    public const string LevelManager = "Level Manager";
    public const string Time = "Time";
    public const string PassengersSpawner = "PassengersSpawner";
    public const string SceneManager = "Scene Manager";
    public const string VehicleHealthScript = "VehicleHealthScript";
    public const string Toast = "Toast";
    public const string InputManager = "InputManager";
    public const string GamePlay = "GamePlay";
    public const string Progressbar = "Progressbar";
    public const string SceneBg = "SceneBg";
    public const string COM = "COM";
    public const string LevelCompleteCameraPos = "LevelCompleteCameraPos";
    public const string LevelFailedCameraPos = "LevelFailedCameraPos";
    public const string Sounds = "Sounds";

    public const string MusicTemplate = "Prefabs/Music";
    public const string AdsManagerTemplate = "Prefabs/AdsManager";
}

namespace DuneRush.Game;

/// <summary>The stored-settings catalogue: every key the game reads or writes, with its reading defaults.</summary>
public static class StoredKeys
{
    public const string Sfx = "Sfx";                       // 0 on, 1 off
    public const string Mfx = "Mfx";                       // 0 on, 1 off
    public const string Controls = "Controls";             // 1 on-screen buttons, 2 steering wheel
    public const string Money = "Money";
    public const string Car = "Car";                       // index of the last confirmed vehicle
    public const string CarUnlockedPrefix = "Car Unlocked"; // + vehicle number from 1
    public const string UnlockedLevels = "Unlocked Levels";
    public const string Medals = "Medals";
    public const string NPA = "NPA";                       // -1 not asked, 0 personalised, 1 non-personalised
    public const string FirstTimeGamePlayAd = "FirstTimeGamePlayAd";
    public const string DidRate = "DidRate";
    public const string RateCount = "RateCount";
    public const string ImgNum = "Img Num";

    public const int SfxDefault = 0;
    public const int MfxDefault = 0;
    public const int ControlsDefault = 1;
    public const int MoneyDefaultInVehicleSelection = 100;
    public const int MoneyDefaultInLevelComplete = 0;
    public const int CarDefault = 0;
    public const int CarUnlockedDefault = 0;
    public const int UnlockedLevelsDefault = 1;
    public const int LevelStarsDefault = 0;
    public const int MedalsDefault = 0;
    public const int NPADefault = -1;
    public const int RateCountDefault = 0;
    public const int ImgNumDefault = 1;

    /// <summary>"Car Unlocked" + k, k counted from 1.</summary>
    public static string CarUnlocked(int vehicleNumber) => CarUnlockedPrefix + vehicleNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Level" + n + "Stars".</summary>
    public static string LevelStars(int levelNumber) => "Level" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Stars";
}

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

/// <summary>Tags the game compares or looks up.</summary>
public static class Tags
{
    public const string Car = "Car";
    public const string Music = "Music";
    public const string City = "City";
    public const string CarIgnoreObjects = "CarIgnoreObjects";
    public const string Collectible = "Collectible";
    public const string Untagged = "Untagged";
    public const string Breakable = "Breakable";
    public const string Player = "Player";
    public const string Explosive = "Explosive";
    public const string Launcher = "Launcher";
}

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

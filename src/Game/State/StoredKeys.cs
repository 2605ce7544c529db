namespace DuneRush.Game.State;

/// <summary>
/// The stored-settings catalogue: every key the game reads or writes, with the one value it reads
/// as while never written. Readers go through <see cref="StoredSettings.Get"/>, so two screens
/// never disagree about a key nobody has stored yet.
/// </summary>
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
    public const string Ghosts = "Ghosts";                 // 1 the best run's ghost drives along, 0 off
    public const string OpenSavedPictures = "Open Saved Pictures"; // 1 a saved snapshot opens in the picture viewer, 0 not

    public const int SfxDefault = 0;
    public const int MfxDefault = 0;
    public const int ControlsDefault = 1;
    /// <summary>A fresh install starts with 100, shown in the garage and paid on top of by the first win.</summary>
    public const int MoneyDefault = 100;
    public const int CarDefault = 0;
    public const int CarUnlockedDefault = 0;
    public const int UnlockedLevelsDefault = 1;
    public const int LevelStarsDefault = 0;
    public const int MedalsDefault = 0;
    public const int NPADefault = -1;
    public const int RateCountDefault = 0;
    public const int ImgNumDefault = 1;
    public const int OpenSavedPicturesDefault = 1;
    public const int FirstTimeGamePlayAdDefault = 0;
    public const int DidRateDefault = 0;
    public const int GhostsDefault = 1;
    /// <summary>A level's best time in milliseconds; 0 while it was never completed.</summary>
    public const int LevelRecordDefault = 0;

    /// <summary>The value <paramref name="key"/> reads as while never written (0 for a key the catalogue does not know).</summary>
    public static int DefaultOf(string key) => key switch
    {
        Sfx => SfxDefault,
        Mfx => MfxDefault,
        Controls => ControlsDefault,
        Money => MoneyDefault,
        Car => CarDefault,
        UnlockedLevels => UnlockedLevelsDefault,
        Medals => MedalsDefault,
        NPA => NPADefault,
        FirstTimeGamePlayAd => FirstTimeGamePlayAdDefault,
        DidRate => DidRateDefault,
        RateCount => RateCountDefault,
        ImgNum => ImgNumDefault,
        Ghosts => GhostsDefault,
        OpenSavedPictures => OpenSavedPicturesDefault,
        _ when key.StartsWith(CarUnlockedPrefix, StringComparison.Ordinal) => CarUnlockedDefault,
        _ when key.StartsWith("Level", StringComparison.Ordinal) && key.EndsWith("Stars", StringComparison.Ordinal) => LevelStarsDefault,
        _ => 0,
    };

    /// <summary>"Car Unlocked" + k, k counted from 1.</summary>
    public static string CarUnlocked(int vehicleNumber) => CarUnlockedPrefix + vehicleNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Level" + n + "Stars".</summary>
    public static string LevelStars(int levelNumber) => "Level" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Stars";

    /// <summary>"Level" + n + "Record": the best completed run, in milliseconds.</summary>
    public static string LevelRecord(int levelNumber) => "Level" + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Record";
}

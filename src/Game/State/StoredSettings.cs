using DuneRush.Engine;

namespace DuneRush.Game.State;

/// <summary>
/// The stored values whose readers need them in range. A value outside reads as its documented
/// fallback, with one warning in the log, so every reader of a key agrees on what it means.
/// </summary>
public static class StoredSettings
{
    /// <summary>The stored value of <paramref name="key"/>, or the catalogue's default for it when never written.</summary>
    public static int Get(string key) => Prefs.GetInt(key, StoredKeys.DefaultOf(key));

    /// <summary>"Sfx": 0 sound effects on, 1 off; anything else reads as on.</summary>
    public static int Sfx => Prefs.GetIntInRange(StoredKeys.Sfx, StoredKeys.SfxDefault, 0, 1);

    /// <summary>"Mfx": 0 music on, 1 off; anything else reads as on.</summary>
    public static int Mfx => Prefs.GetIntInRange(StoredKeys.Mfx, StoredKeys.MfxDefault, 0, 1);

    /// <summary>"Controls": 1 on-screen buttons, 2 steering wheel; anything else reads as 1.</summary>
    public static int Controls => Prefs.GetIntInRange(StoredKeys.Controls, StoredKeys.ControlsDefault, 1, 2);

    /// <summary>"NPA": -1 not asked, 0 personalised, 1 non-personalised; anything else reads as not asked.</summary>
    public static int NPA => Prefs.GetIntInRange(StoredKeys.NPA, StoredKeys.NPADefault, -1, 1);

    /// <summary>"Car", clamped to the vehicles there are (<paramref name="vehicleCount"/> of them).</summary>
    public static int Car(int vehicleCount) => Prefs.GetIntClamped(StoredKeys.Car, StoredKeys.CarDefault, 0, Math.Max(0, vehicleCount - 1));

    /// <summary>Best stars of level <paramref name="levelNumber"/>, clamped to 0..3.</summary>
    public static bool Ghosts => Prefs.GetIntInRange(StoredKeys.Ghosts, StoredKeys.GhostsDefault, 0, 1) == 1;

    /// <summary>The level's best completed time in seconds, or null while it has none.</summary>
    public static float? LevelRecord(int levelNumber)
    {
        int ms = Prefs.GetIntClamped(StoredKeys.LevelRecord(levelNumber), StoredKeys.LevelRecordDefault, 0, int.MaxValue);
        return ms > 0 ? ms / 1000f : null;
    }

    public static int LevelStars(int levelNumber) => Prefs.GetIntClamped(StoredKeys.LevelStars(levelNumber), StoredKeys.LevelStarsDefault, 0, 3);
}

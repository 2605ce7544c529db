using DuneRush.Engine;

namespace DuneRush.Game.State;

/// <summary>The ten-level table; on creation it switches on the current level's child object.</summary>
public class LevelsData : Behaviour
{
    public float[] levelBestTimeArray;
    public int[] levelCoinsArray;
    public string[] levelObjectivesArray;

    public LevelsData()
    {
        levelBestTimeArray = new float[] { 15, 36, 48, 45, 20, 20, 82, 82, 97, 13 };
        levelCoinsArray = new[] { 500, 500, 400, 500, 600, 700, 800, 900, 900, 1000 };
        levelObjectivesArray = new[]
        {
            "Reach every Checkpoint to complete level!",
            "Destroy all the Crates in time!",
            "Pick all the Coins!",
            "Destroy all Oil Barrels!",
            "Get all the Rings in Time!",
            "Reach every Checkpoint to complete level!",
            "Destroy all the Crates in time!",
            "Pick all the Coins in time to complete level!",
            "Destroy all the Oil Barrel",
            "Get all the Rings to complete Level!",
        };
    }

    /// <summary>Best time of a level; callers pass the level number minus 1.</summary>
    public float GetLevelBestTime(int levelNum) => levelBestTimeArray[levelNum];

    /// <summary>Coin reward of a level; callers pass the level number minus 1.</summary>
    public int GetLevelCoins(int levelNum) => levelCoinsArray[levelNum];

    /// <summary>Objective text of a level, by level number 1 to 10.</summary>
    public string GetLevelObjective(int levelNum) => levelObjectivesArray[levelNum - 1];

    protected override void Awake()
    {
        int index = Constants.levelNum - 1;
        if (index < 0 || index >= transform.childCount)
        {
            Debug.LogError($"Level {Constants.levelNum} has no level object ({transform.childCount} levels in the scene)");
            return;
        }
        transform.GetChild(index).gameObject.SetActive(true);
    }
}

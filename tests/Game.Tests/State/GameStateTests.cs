using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.State;

[Collection("Host")]
public class GameStateTests
{
    [Theory]
    [InlineData(1, 15f, 500, "Reach every Checkpoint to complete level!")]
    [InlineData(2, 36f, 500, "Destroy all the Crates in time!")]
    [InlineData(3, 48f, 400, "Pick all the Coins!")]
    [InlineData(4, 45f, 500, "Destroy all Oil Barrels!")]
    [InlineData(5, 20f, 600, "Get all the Rings in Time!")]
    [InlineData(6, 20f, 700, "Reach every Checkpoint to complete level!")]
    [InlineData(7, 82f, 800, "Destroy all the Crates in time!")]
    [InlineData(8, 82f, 900, "Pick all the Coins in time to complete level!")]
    [InlineData(9, 97f, 900, "Destroy all the Oil Barrel")]
    [InlineData(10, 13f, 1000, "Get all the Rings to complete Level!")]
    public void Level_table_lookups_use_their_own_index_bases(int level, float best, int coins, string objective)
    {
        var data = new LevelsData();
        Assert.Equal(best, data.GetLevelBestTime(level - 1));
        Assert.Equal(coins, data.GetLevelCoins(level - 1));
        Assert.Equal(objective, data.GetLevelObjective(level));
    }

    [Fact]
    public void Levels_data_switches_on_the_current_levels_child_when_created()
    {
        using var t = new TestHost();
        Constants.levelNum = 3;
        GameObject root = null!;
        t.LoadScene(() =>
        {
            root = new GameObject("Levels");
            for (int i = 1; i <= 10; i++) new GameObject("Level" + i, root.transform).SetActive(false);
            root.AddComponent<LevelsData>();
        });
        var active = Enumerable.Range(0, 10).Where(i => root.transform.GetChild(i).gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { 2 }, active);
    }

    [Fact]
    public void Constants_start_with_their_initial_values()
    {
        Constants.ResetToInitial();
        Assert.Equal(2, Constants.levelNum);
        Assert.Equal(0, Constants.carNum);
        Assert.Equal("Asia", Constants.continent);
        Assert.Equal("", Constants.levelFailedText);
        Assert.Null(Constants.levelObj);
        Assert.False(Constants.isLevelFail || Constants.isLevelComplete || Constants.isRewinding);
        Assert.Equal(17, Constants.Snapshot().Count);
    }

    [Fact]
    public void Stored_keys_are_spelled_as_the_saved_files_expect()
    {
        Assert.Equal("Car Unlocked1", StoredKeys.CarUnlocked(1));
        Assert.Equal("Level10Stars", StoredKeys.LevelStars(10));
        Assert.Equal("Unlocked Levels", StoredKeys.UnlockedLevels);
        Assert.Equal("Img Num", StoredKeys.ImgNum);
    }
}

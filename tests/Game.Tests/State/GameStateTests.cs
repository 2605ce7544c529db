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

    // A level that failed leaves its flags set; however the game leaves it (a dialog's button, the
    // pause menu, a scene loaded from code), the next level starts clean: a set flag there would
    // fail it on its first frame or take no coins.
    [Fact]
    public void A_level_loaded_after_a_failed_one_starts_with_cleared_flags()
    {
        using var t = LevelRig.Open(level: 1);
        t.Step(5);
        Constants.isLevelFail = Constants.isGameOver = Constants.ignoreCollision = true;
        Constants.isLevelComplete = Constants.isRewinding = Constants.isSlowMotion = true;
        Constants.levelFailedText = CarCollisionDetectionScript.CollisionText;
        Constants.levelNum = 2;
        t.Host.LoadScene(LevelScene.Name);
        t.Step(5);
        Assert.False(Constants.isLevelFail || Constants.isGameOver || Constants.ignoreCollision
                     || Constants.isLevelComplete || Constants.isRewinding || Constants.isSlowMotion);
        Assert.Equal("", Constants.levelFailedText);
        Assert.Equal(2, Constants.levelNum);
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

using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class LevelCompleteTests
{
    /// <summary>Opens the level-complete dialog of a level as if its run had taken <paramref name="seconds"/>.</summary>
    static LevelCompleteScript Complete(TestHost t, float seconds)
    {
        t.Step(2);
        var dialog = LevelRig.Find<LevelCompleteScript>();
        dialog.timer!.gameTime = seconds;
        dialog.gameObject.SetActive(true);
        t.Step(1);
        return dialog;
    }

    [Fact]
    public void A_win_is_on_disk_as_the_dialog_opens()
    {
        // A game killed right after the win keeps it: nothing waits for the writer's next turn.
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-test-" + Guid.NewGuid().ToString("N"));
        Prefs.coalesceMilliseconds = 60_000;
        try
        {
            using var t = LevelRig.OpenDialogs(3, dataDir: dir);
            var d = Complete(t, 20f);
            var disk = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, Prefs.FileName)))!;
            Assert.Equal(d.levelCoins, disk[StoredKeys.Money]);
            Assert.Equal(3, disk[StoredKeys.LevelStars(3)]);
            Assert.Equal(4, disk[StoredKeys.UnlockedLevels]);
        }
        finally
        {
            Prefs.coalesceMilliseconds = 40;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int ShownStars(LevelCompleteScript d) => Enumerable.Range(0, 3).Count(i => d.stars!.GetChild(i).gameObject.activeSelf);

    [Theory]
    [InlineData(1, 14.9f, 3)]
    [InlineData(1, 15.0f, 2)]
    [InlineData(1, 30.0f, 1)]
    [InlineData(10, 26.0f, 1)]
    public void Stars_follow_the_best_time_in_whole_seconds(int level, float seconds, int stars)
    {
        using var t = LevelRig.OpenDialogs(level);
        var d = Complete(t, seconds);
        Assert.Equal(stars, d.rating);
        Assert.Equal(stars, ShownStars(d));
        Assert.Equal(stars, Prefs.GetInt(StoredKeys.LevelStars(level), 0));
        Assert.True(Constants.isLevelComplete);
    }

    [Fact]
    public void Every_completion_pays_the_stars_never_drop_and_the_unlock_only_rises()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-test-" + Guid.NewGuid().ToString("N"));
        void Run(int level, float seconds, int starCount, Action<LevelCompleteScript> check, int? money = null)
        {
            using var t = LevelRig.OpenDialogs(level, dataDir: dir, beforeLoad: () =>
            {
                if (money.HasValue) Prefs.SetInt(StoredKeys.Money, money.Value);
            });
            Constants.starCount = starCount;
            check(Complete(t, seconds));
        }
        Run(3, 20f, 1, money: 1000, check: d =>
        {
            Assert.Equal(1400, d.levelCoins);
            Assert.Equal(3, Prefs.GetInt(StoredKeys.LevelStars(3), 0));
            Assert.Equal(4, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));
            Assert.Equal(1, Prefs.GetInt(StoredKeys.Medals, 0));
            Assert.Equal("1", d.starsCountText!.text);
            Assert.Equal(1, Prefs.GetInt(StoredKeys.FirstTimeGamePlayAd, 0));
        });
        Run(3, 200f, 2, d =>
        {
            Assert.Equal(1, d.rating);
            Assert.Equal(1800, Prefs.GetInt(StoredKeys.Money, 0));     // paid again on a replay
            Assert.Equal(3, Prefs.GetInt(StoredKeys.LevelStars(3), 0)); // the better rating stays
            Assert.Equal(3, Prefs.GetInt(StoredKeys.Medals, 0));
        });
        Run(2, 20f, 0, d =>
        {
            Assert.Equal(4, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));  // a lower level leaves it
            Assert.Equal(2300, Prefs.GetInt(StoredKeys.Money, 0));
        });
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // The garage and the level-complete screen once read a never-stored "Money" differently (100
    // and 0), so the first win dropped the 100 the garage had shown.
    [Fact]
    public void A_fresh_install_s_first_win_pays_on_top_of_the_money_the_garage_shows()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = LevelRig.OpenDialogs(1, dataDir: dir))
            {
                var d = Complete(t, 10f);
                Assert.Equal(100, d.moneyBefore);
                Assert.Equal(600, Prefs.GetInt(StoredKeys.Money, 0));
            }
            using var rig = new Frontend.MenuRig(dir);
            rig.Boot();
            rig.Click("Play");
            rig.Seconds(1.2f);
            Assert.Equal("600", GameObject.Find("Money")!.GetComponent<Text>()!.text);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_money_rolls_up_to_the_new_total_with_separators()
    {
        using var t = LevelRig.OpenDialogs(1, beforeLoad: () => Prefs.SetInt(StoredKeys.Money, 1000));
        var d = Complete(t, 10f);
        Assert.Equal("1,500", d.levelCoinsText!.text);
        t.Seconds(1.2f);
        var rolling = d.levelCoinsText.text;
        Assert.NotEqual("1,500", rolling);
        int shown = int.Parse(rolling.Replace(",", ""));
        Assert.InRange(shown, 1000, 1499);
        t.Seconds(2f);
        Assert.Equal("1,500", d.levelCoinsText.text);
        Assert.Equal(0.32f, d.levelCoinsText.transform.localScale.X, 3);
        // Stars have popped in; Dismiss puts the menu and the stars at rest at once.
        Assert.Equal(1f, d.stars!.GetChild(0).localScale.X, 2);
        d.DisMissAnimation();
        for (int i = 0; i < d.menu!.childCount; i++) Assert.Equal(LevelCompleteScript.MenuRestX, d.menu.GetChild(i).localPosition.X, 2);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(4, false, true)]
    public void Even_levels_ask_to_rate_a_second_later_and_level_4_asks_the_store(int level, bool rateDialog, bool review)
    {
        using var t = LevelRig.OpenDialogs(level);
        var d = Complete(t, 10f);
        Assert.False(d.rateDialog!.activeSelf);
        t.Seconds(1.1f);
        Assert.Equal(rateDialog, d.rateDialog.activeSelf);
        var overlay = t.Host.GetSystem<AdOverlay>();
        Assert.Equal(review, overlay?.review is { IsOpen: true });
        Assert.Contains($"Level {level} Completed", LevelRig.Events(t));
    }

    [Theory]
    [InlineData("Next", LevelRig.DialogsScene, 4, "Level 3 Playing")]
    [InlineData("Restart", LevelRig.DialogsScene, 3, "Level 3 Restart")]
    [InlineData("Levels", SceneNames.LevelSelection, 3, null)]
    [InlineData("Main Menu", SceneNames.MainMenu, 3, null)]
    // Next and Restart reload the scene they are in; here that is the dialogs' own.
    public void Buttons_clear_the_flags_and_leave(string button, string scene, int levelAfter, string? logged)
    {
        using var t = LevelRig.OpenDialogs(3);
        var d = Complete(t, 10f);
        Constants.isLevelFail = Constants.ignoreCollision = Constants.isNeutral = true;
        t.Seconds(2.5f);
        var b = LevelRig.ButtonIn(d.gameObject, button);
        t.Host.Click(b);
        t.Step(2);
        Assert.Equal(scene, LevelRig.Scene);
        Assert.Equal(levelAfter, Constants.levelNum);
        Assert.False(Constants.isLevelComplete || Constants.isLevelFail || Constants.ignoreCollision || Constants.isNeutral);
        if (logged != null) Assert.Contains(logged, LevelRig.Events(t));
    }

    [Fact]
    public void The_last_level_has_no_Next()
    {
        using var t = LevelRig.OpenDialogs(10);
        var d = Complete(t, 10f);
        Assert.False(d.nextButton!.activeSelf);
        Assert.Equal(11, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));
    }

    // The result showed the new balance only (not what the level paid) and no time; and after an
    // interstitial the rate prompt came up at once over it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_shows_what_the_level_paid_the_run_time_and_no_rate_prompt_straight_after_an_ad(bool ad)
    {
        using var t = LevelRig.OpenDialogs(2, beforeLoad: () =>
        {
            if (!ad) return;
            AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Always;
            AdsManagerTemplate.settings.kavroFill.cap = FrequencyCap.None;
        });
        if (ad) Ads.AdsRig.SettleHost(t.Host);
        var d = Complete(t, 41.6f);
        int paid = new LevelsData().GetLevelCoins(1);
        Assert.Equal("+" + LevelCompleteScript.FormatMoney(paid), d.paidText!.text);
        Assert.Equal(LevelCompleteScript.FormatMoney(d.moneyBefore + paid), d.levelCoinsText!.text);
        // No recorder in this fixture: the row shows the timer's time and no record beside it.
        var row = d.GetComponentInChildren<RunTimeRow>(true)!;
        Assert.Equal("00:41.6", row.timeText!.text);
        Assert.False(row.bestText!.gameObject.activeSelf || row.newBestBadge!.activeSelf);
        var overlay = t.Host.GetSystem<AdOverlay>()!;
        Assert.Equal(ad, overlay.current != null);
        t.Seconds(1.2f);
        Assert.Equal(!ad, d.rateDialog!.activeSelf);
    }
}


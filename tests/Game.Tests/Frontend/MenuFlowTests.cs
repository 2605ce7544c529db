using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>The way through the menus, clicking the real buttons of the real scenes.</summary>
[Collection("Host")]
public class MenuFlowTests
{
    [Fact]
    public void Boot_opens_the_main_menu_after_three_seconds()
    {
        using var rig = new MenuRig();
        rig.Load(SceneNames.Boot);
        Assert.Equal(60, Application.targetFrameRate);
        rig.Seconds(2.9f);
        Assert.Equal(SceneNames.Boot, rig.Scene);
        rig.Seconds(0.2f);
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        // Not coming from a level: no interstitial, no rate dialog.
        rig.Settle();
        rig.Seconds(3.5f);
        Assert.Null(rig.Overlay.current);
        Assert.Null(GameObject.Find("RateDialog"));
    }

    [Theory]
    [InlineData("Levels")]             // the menu's own Play
    [InlineData("Play", "Play")]       // through the garage
    public void Play_goes_through_the_loading_screen_to_the_level_selection_in_four_seconds(params string[] clicks)
    {
        using var rig = new MenuRig();
        rig.Boot();
        foreach (var c in clicks) rig.Click(c);
        Assert.Equal(SceneNames.LoadingScene, rig.Scene);
        Assert.Equal(SceneNames.LevelSelection, Constants.SceneToLoad);
        rig.Seconds(3.9f);
        Assert.Equal(SceneNames.LoadingScene, rig.Scene);
        rig.Seconds(0.2f);
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
        Assert.Single(Engine.Object.FindObjectsOfType<AdsManager>());
    }

    [Fact]
    public void The_ads_manager_is_made_once_and_the_loading_screen_swaps_the_banner_for_the_native_ad()
    {
        using var rig = new MenuRig();
        rig.Boot();
        var first = GameObject.Find(ObjectNames.AdsManager);
        Assert.NotNull(first);
        Assert.NotNull(rig.Overlay.visibleBanner);
        rig.Click("Levels");
        Assert.Null(rig.Overlay.visibleBanner);
        Assert.True(Engine.Object.FindObjectOfType<KavroNativeAd>()!.nativeAdPanel!.activeSelf);
        rig.Seconds(4.1f);
        rig.Settle();
        rig.Click("Back");
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        Assert.Same(first, GameObject.Find(ObjectNames.AdsManager));
        Assert.Single(Engine.Object.FindObjectsOfType<AdsManager>());
    }

    [Theory]
    [InlineData("MainMenu", 3f)]
    [InlineData("LevelSelection", 0.5f)]
    public void Coming_back_from_a_level_shows_the_interstitial_then_the_rate_dialog(string scene, float delay)
    {
        using var rig = new MenuRig();
        AdsManagerTemplate.settings.kavroFill.cap = FrequencyCap.None; // an interstitial that does fill
        rig.Boot();
        Constants.isFromGamePlay = true;
        rig.Load(scene);
        Assert.Equal(AdPanelKindOf(rig), AdPanelKind.Interstitial);
        Assert.False(Constants.isFromGamePlay);
        rig.CloseAd();
        rig.Seconds(delay - 0.15f);
        Assert.Null(GameObject.Find("RateDialog"));
        rig.Seconds(0.3f);
        Assert.NotNull(GameObject.Find("RateDialog"));
        rig.Click("NotNow");
        rig.Seconds(0.8f);
        Assert.Null(GameObject.Find("RateDialog"));
    }

    static AdPanelKind? AdPanelKindOf(MenuRig rig) => rig.Overlay.current?.kind;

    [Fact]
    public void Fresh_install_opens_only_level_one_and_shows_no_stars()
    {
        using var rig = new MenuRig();
        rig.Load(SceneNames.LevelSelection);
        for (int n = 1; n <= 10; n++)
        {
            var button = GameObject.Find("Level" + n)!.transform;
            Assert.Equal(n > 1, button.Find("disabled")!.gameObject.activeSelf);
            Assert.Equal(0, StarsShown(button));
        }
        // A locked level refuses its tap: the overlay takes it, the level does not start.
        Constants.levelNum = 1;
        rig.Host.Click(GameObject.Find("Level4")!.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
        Assert.Equal(1, Constants.levelNum);
    }

    [Theory]
    [InlineData(3, 2, 2)]   // two stored stars on level 2 show stars 0 and 1
    [InlineData(6, 6, 3)]
    [InlineData(2, 1, 1)]
    public void Opened_levels_and_stored_stars_show_on_the_buttons(int unlocked, int level, int stars)
    {
        using var rig = new MenuRig();
        Prefs.SetInt(StoredKeys.UnlockedLevels, unlocked);
        Prefs.SetInt(StoredKeys.LevelStars(level), stars);
        rig.Load(SceneNames.LevelSelection);
        for (int n = 1; n <= 10; n++)
        {
            var button = GameObject.Find("Level" + n)!.transform;
            Assert.Equal(n > unlocked, button.Find("disabled")!.gameObject.activeSelf);
            var row = button.GetChild(1).Find("Stars")!;
            for (int k = 0; k < 3; k++) Assert.Equal(n == level && k < stars, row.GetChild(k).gameObject.activeSelf);
        }
        Assert.Equal(1, Prefs.GetInt(StoredKeys.RateCount, 0));
    }

    static int StarsShown(Transform button) =>
        Enumerable.Range(0, 3).Count(k => button.GetChild(1).Find("Stars")!.GetChild(k).gameObject.activeSelf);

    [Fact]
    public void An_open_level_button_starts_that_level_through_the_loading_screen()
    {
        using var rig = new MenuRig();
        Prefs.SetInt(StoredKeys.UnlockedLevels, 8);
        rig.Load(SceneNames.LevelSelection);
        int ads = Constants.adCount;
        rig.Click("Level7");
        Assert.Equal(7, Constants.levelNum);
        Assert.Equal(SceneNames.Level, Constants.SceneToLoad);
        Assert.Equal(SceneNames.LoadingScene, rig.Scene);
        Assert.Equal(ads + 1, Constants.adCount);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Free_ride_stays_locked_until_level_five_is_done(int unlocked, bool opens)
    {
        using var rig = new MenuRig();
        Prefs.SetInt(StoredKeys.UnlockedLevels, unlocked);
        rig.Boot();
        rig.Click("Modes");
        rig.CloseAd(); // the mode selection asks for an interstitial when it opens
        rig.Click("FreeModeButton");
        if (opens)
        {
            // Through the loading screen to the free-ride map.
            Assert.Equal(SceneNames.LoadingScene, rig.Scene);
            Assert.Equal(SceneNames.FreeMode, Constants.SceneToLoad);
            rig.Seconds(4.5f);
            Assert.Equal(SceneNames.FreeMode, rig.Scene);
            Assert.NotNull(GameObject.Find(ObjectNames.PassengersSpawner));
            return;
        }
        string dialog = "ModeLockedDialog";
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        Assert.Equal(0f, Time.timeScale);
        rig.Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameObject.Find(dialog)!.activeInHierarchy);
        rig.Click("Ok");
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(GameObject.Find(dialog));
        rig.Click("Levels");
        Assert.Equal(SceneNames.LevelSelection, rig.Scene);
    }

    /// <summary>
    /// The player clicks a dialog's button as soon as it shows, while the card is still sliding up:
    /// pressed where the button was drawn and held for a tenth of a second.
    /// </summary>
    [Theory]
    [InlineData("ModeLockedDialog", "Ok", 0.3f)]
    [InlineData("ModeLockedDialog", "Ok", 0.45f)]
    [InlineData("WatchVideoDialog", "Cancel", 0.3f)]
    public void A_click_on_a_dialog_still_sliding_in_counts(string dialog, string button, float after)
    {
        using var rig = new MenuRig();
        rig.Boot();
        if (dialog == "ModeLockedDialog")
        {
            rig.Click("Modes");
            rig.CloseAd();
            rig.Click("FreeModeButton");
        }
        else
        {
            rig.Click("Play");
            rig.Seconds(1.2f);
            rig.Click("Next");
            rig.Seconds(1.2f);
            rig.Click("Unlock");
        }
        var root = GameObject.Find(dialog)!;
        rig.Seconds(after);
        var card = root.transform.Find("Panel")!;
        Assert.True(card.localPosition.Y < -10f, $"the card is still sliding ({card.localPosition.Y:0})");
        Assert.True(rig.Button(button).TryGetScreenPoint(out var p));
        Assert.InRange(p.Y, 0f, 720f);
        var input = rig.Host.Input;
        input.PointerMove(p);
        input.PointerDown(p);
        rig.Host.Step(6);
        input.PointerUp(p);
        rig.Host.Step(2);
        Assert.False(root.activeSelf, $"{button} closed the dialog");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Backdrops_are_painted_at_the_window_size_and_again_when_it_changes()
    {
        using var rig = new MenuRig();
        Constants.SceneToLoad = SceneNames.LevelSelection;
        rig.Load(SceneNames.LoadingScene);
        var backdrop = GameObject.Find("Backdrop")!.GetComponent<RawImage>()!;
        Assert.Equal((1280, 720), (backdrop.texture!.width, backdrop.texture.height));
        try
        {
            Screen.width = 1920;
            Screen.height = 1080;
            rig.Seconds(0.1f);
            Assert.Equal(1280, backdrop.texture!.width);  // not while the size may still be changing
            rig.Seconds(0.4f);
            Assert.Equal((1920, 1080), (backdrop.texture!.width, backdrop.texture.height));
        }
        finally { Screen.width = 1280; Screen.height = 720; }
    }
}

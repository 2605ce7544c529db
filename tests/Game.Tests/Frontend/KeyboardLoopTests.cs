using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game.Tests.Level;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>
/// The whole loop with the keyboard alone (the scripted driver only steers): menus, garage, level 1's
/// fly-through, briefing and result, Next, level 2's pause menu back to the main menu, and Levels.
/// </summary>
[Collection("Host")]
public class KeyboardLoopTests
{
    static void Tap(GameHost host, KeyCode key)
    {
        host.Input.Press(key);
        host.Step(1);
        host.Input.Release(key);
        host.Step(1);
    }

    static void StartByKeys(MenuRig rig)
    {
        var auto = Engine.Object.FindObjectOfType<Autopilot>() ?? throw new Xunit.Sdk.XunitException("no autopilot");
        auto.pressDialogs = false;
        var cut = Engine.Object.FindObjectOfType<SplinePathManager>();
        if (cut?.skipButton != null)
        {
            Assert.True(rig.Host.RunUntil(() => cut.skipButton.activeInHierarchy, 4f), "no skip button");
            Tap(rig.Host, KeyCode.Return);
            Assert.False(cut.IsPlaying, "Enter did not skip the fly-through");
        }
        var brief = LevelRig.Find<ObjectiveDialogScript>();
        Assert.True(rig.Host.RunUntil(() => brief.dialog!.activeInHierarchy && !Tween.IsTweening(brief.dialog), 6f), "no briefing");
        Tap(rig.Host, KeyCode.Return);   // the whole text at once
        Assert.True(brief.IsWaitingForOk);
        Tap(rig.Host, KeyCode.Return);   // OK
        Assert.False(brief.dialog!.activeSelf, "Enter did not close the briefing");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_a_result_dialog_goes_to_the_level_selection(bool won)
    {
        using var t = LevelRig.Open(3);
        try
        {
            LevelRig.SkipBriefing(t);
            GameObject dialog;
            if (won) { Constants.isLevelComplete = true; dialog = LevelRig.Find<LevelCompleteScript>().gameObject; }
            else { Constants.isLevelFail = true; dialog = LevelRig.Find<LevelFailScript>().gameObject; }
            dialog.SetActive(true);
            t.Seconds(1f);
            Tap(t.Host, KeyCode.Escape);
            t.Step(3);
            Assert.Equal(SceneNames.LevelSelection, LevelRig.Scene);
        }
        finally { Constants.ResetToInitial(); }
    }

    [Fact]
    public void Enter_on_the_rate_dialog_means_later_so_pressing_on_never_rates_by_accident()
    {
        using var t = LevelRig.Open(3);
        try
        {
            LevelRig.SkipBriefing(t);
            var rate = GameObject.Find("Rate Dialog") ?? Engine.Object.FindObjectsOfType<Transform>(true).First(x => x.name == "Rate Dialog").gameObject;
            rate.SetActive(true);
            t.Seconds(1f);
            Tap(t.Host, KeyCode.Return);
            t.Seconds(1f);
            Assert.False(Prefs.HasKey(StoredKeys.DidRate));
            Assert.Empty(Application.openedUrls);
        }
        finally { Constants.ResetToInitial(); }
    }

    [Fact]
    public void Boot_to_level_two_and_back_to_the_levels_with_the_keyboard_only()
    {
        using var rig = new MenuRig();
        AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Never;
        Autopilot.enabledForRun = true;
        try
        {
            rig.Boot();
            Tap(rig.Host, KeyCode.Return);                    // Play: the garage
            rig.Seconds(1.2f);
            Assert.Equal(SceneNames.MainMenu, rig.Scene);
            Tap(rig.Host, KeyCode.Return);                    // drive the chosen vehicle
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.LevelSelection, 6f), "garage Play by Enter");
            rig.Settle();
            Tap(rig.Host, KeyCode.Return);                    // the newest open level
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.Level, 6f), "level by Enter");
            Assert.Equal(1, Constants.levelNum);
            rig.Host.Step(2);
            StartByKeys(rig);

            Assert.True(rig.Host.RunUntil(() => LevelOutcome.Current() != null, 90f), "level 1 ended");
            Assert.Equal(LevelOutcome.Complete, LevelOutcome.Current());
            var next = Engine.Object.FindObjectsOfType<Button>().First(b => b.name == "Next");
            Assert.True(rig.Host.RunUntil(() => next.isActiveAndEnabled && next.IsInteractable() && !Tween.IsTweening(next.gameObject), 10f));
            rig.Seconds(1.5f);
            Tap(rig.Host, KeyCode.Return);
            rig.Host.Step(2);
            Assert.Equal(SceneNames.Level, rig.Scene);
            Assert.Equal(2, Constants.levelNum);
            rig.Host.Step(2);
            StartByKeys(rig);

            Tap(rig.Host, KeyCode.Escape);
            var pause = LevelRig.Find<PauseScript>();
            Assert.True(pause.gameObject.activeInHierarchy, "Escape did not pause");
            rig.Seconds(1f);
            // Down from nothing lands on Resume, then Restart, Levels, Main Menu.
            for (int i = 0; i < 4; i++) Tap(rig.Host, KeyCode.DownArrow);
            Tap(rig.Host, KeyCode.Return);
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.MainMenu, 8f), "pause Main Menu by keys");
            rig.Settle();
            Assert.Equal(1f, Time.timeScale);

            Tap(rig.Host, KeyCode.DownArrow);                 // Play
            Tap(rig.Host, KeyCode.DownArrow);                 // Levels
            Tap(rig.Host, KeyCode.Return);
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.LevelSelection, 8f), "Levels by keys");
            rig.Settle();
            Tap(rig.Host, KeyCode.Escape);
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.MainMenu, 8f), "Escape from the levels");
            Assert.DoesNotContain(rig.Host.Log, l => l.Level == LogLevel.Exception);
        }
        finally { Autopilot.enabledForRun = false; }
    }
}

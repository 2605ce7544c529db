using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>A whole session through the real scenes: boot, menus, level 1 won by the scripted driver, Next.</summary>
[Collection("Host")]
public class EndToEndTests
{
    [Fact]
    public void From_boot_through_the_menus_to_level_one_won_and_Next_starts_level_two()
    {
        using var rig = new MenuRig();
        // No interstitials: they would stop the clock and want closing at every screen.
        AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Never;
        Autopilot.enabledForRun = true;
        try
        {
            rig.Boot();
            rig.Click("Play");      // the garage
            rig.Seconds(1.2f);
            rig.Click("Play");      // drive the chosen vehicle
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.LevelSelection, 5f));
            rig.Settle();
            rig.Click("Level1");
            Assert.Equal(SceneNames.LoadingScene, rig.Scene);
            Assert.True(rig.Host.RunUntil(() => rig.Scene == SceneNames.Level, 5f));
            Assert.Equal(1, Constants.levelNum);
            rig.Host.Step(3);
            Assert.Null(GameObject.FindWithTag(Tags.Music));  // the level removes the menu music

            Assert.True(rig.Host.RunUntil(() => LevelOutcome.Current() != null, 90f), "level 1 ended");
            Assert.Equal(LevelOutcome.Complete, LevelOutcome.Current());
            var next = Engine.Object.FindObjectsOfType<Button>().First(b => b.name == "Next");
            Assert.True(rig.Host.RunUntil(() => next.isActiveAndEnabled && next.IsInteractable() && !Tween.IsTweening(next.gameObject), 10f));
            rig.Seconds(1.5f);
            rig.Host.Click(next);
            rig.Host.Step(2);
            Assert.Equal(SceneNames.Level, rig.Scene);
            Assert.Equal(2, Constants.levelNum);
            Assert.False(Constants.isLevelComplete);
            Assert.Equal(2, Prefs.GetInt(StoredKeys.UnlockedLevels, 1));
            var levels = GameObject.Find(ObjectNames.LevelManager) ?? throw new Xunit.Sdk.XunitException("no level manager");
            Assert.DoesNotContain(rig.Host.Log, l => l.Level == LogLevel.Exception);
        }
        finally { Autopilot.enabledForRun = false; }
    }
}

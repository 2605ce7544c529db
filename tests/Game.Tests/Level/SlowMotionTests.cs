using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>Slow motion (T) ends with the drive, whichever result dialog the player leaves by.</summary>
[Collection("Host")]
public class SlowMotionTests
{
    [Theory]
    [InlineData(false, "Levels", SceneNames.LevelSelection)]
    [InlineData(false, "Main Menu", SceneNames.MainMenu)]
    [InlineData(true, "Levels", SceneNames.LevelSelection)]
    public void Leaving_a_result_in_slow_motion_gives_the_menus_full_speed(bool won, string button, string scene)
    {
        using var t = LevelRig.Open(3);
        try
        {
            LevelRig.SkipBriefing(t);
            t.Host.Input.Press(KeyCode.T);
            t.Step(1);
            t.Host.Input.Release(KeyCode.T);
            t.Step(1);
            Assert.True(Constants.isSlowMotion);

            GameObject dialog;
            if (won) { Constants.isLevelComplete = true; dialog = LevelRig.Find<LevelCompleteScript>().gameObject; }
            else { Constants.isLevelFail = true; dialog = LevelRig.Find<LevelFailScript>().gameObject; }
            dialog.SetActive(true);
            t.Step(3);
            LevelRig.ButtonIn(dialog, button).onClick.Invoke();
            t.Step(3);
            Assert.Equal(scene, LevelRig.Scene);
            Assert.Equal(1f, Time.timeScale);
            Assert.False(Constants.isSlowMotion);
        }
        finally { Constants.ResetToInitial(); Time.timeScale = 1f; }
    }
}

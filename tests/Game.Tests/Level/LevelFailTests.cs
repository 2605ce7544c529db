using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class LevelFailTests
{
    [Fact]
    public void Two_failures_in_one_frame_the_first_owns_the_reason_and_its_dialog()
    {
        using var t = LevelRig.Open(2);
        t.Step(5);
        var rules = LevelRig.Car().GetComponent<CarCollisionDetectionScript>()!;
        var fail = LevelRig.Find<LevelFailScript>();
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        // A timer-style detector and the collision rules in the same frame.
        if (!Constants.isLevelFail) { Constants.isLevelFail = true; Constants.levelFailedText = "You're too late!"; fail.gameObject.SetActive(true); }
        rules.GameOver(null);
        t.Step(1);
        Assert.Equal("You're too late!", Constants.levelFailedText);
        t.Seconds(2.5f);
        Assert.False(watch.gameObject.activeSelf);
        Assert.Equal("You're too late!", fail.levelFailedText!.text);
        Assert.Equal("Level 2", fail.levelText!.text);
        Assert.False(fail.gamePlayUI!.activeSelf);
        Assert.Contains("Level 2 Failed", LevelRig.Events(t));
    }

    [Fact]
    public void Menu_buttons_come_in_one_after_another_then_the_frame_and_the_stamp()
    {
        using var t = LevelRig.OpenDialogs(1);
        t.Step(5);
        var fail = LevelRig.Find<LevelFailScript>();
        Constants.isLevelFail = true;
        fail.gameObject.SetActive(true);
        float opened = Time.time;
        var menu = fail.transform.Find("Dialog")!.Find("Menu")!;
        Assert.Equal(3, menu.childCount);
        float d = fail.menuDelay;
        var starts = new float?[menu.childCount];
        float? frameShown = null, stampShown = null;
        var startX = Enumerable.Range(0, menu.childCount).Select(i => menu.GetChild(i).localPosition.X).ToArray();
        for (int f = 0; f < 200; f++)
        {
            t.Step(1);
            float at = Time.time - opened;
            for (int i = 0; i < menu.childCount; i++)
                if (starts[i] == null && menu.GetChild(i).localPosition.X != startX[i]) starts[i] = at;
            if (frameShown == null && fail.screenShot!.gameObject.activeSelf) frameShown = at;
            if (stampShown == null && fail.failed!.activeSelf) stampShown = at;
        }
        for (int i = 0; i < menu.childCount; i++)
            Assert.InRange(starts[i]!.Value, d + LevelFailScript.ButtonDelay(i), d + LevelFailScript.ButtonDelay(i) + 0.05f);
        // The wait after the loop counts the delay a second time: last button's delay + 2 × delay − 0.25 s.
        float frameAt = 2 * d + LevelFailScript.ButtonDelay(menu.childCount - 1) - 0.25f;
        Assert.InRange(frameShown!.Value, frameAt - 0.02f, frameAt + 0.05f);
        Assert.InRange(stampShown!.Value, frameAt + 0.5f - 0.02f, frameAt + 0.55f);
        for (int i = 0; i < menu.childCount; i++) Assert.Equal(LevelFailScript.MenuRestX, menu.GetChild(i).localPosition.X, 1);
        Assert.Equal(1f, fail.failed!.transform.localScale.X, 2);
        Assert.Equal(LevelFailScript.StampPosition, fail.failed.transform.localPosition);
    }

    [Theory]
    [InlineData("Retry", LevelRig.DialogsScene, "4 Retry")]
    [InlineData("Levels", SceneNames.LevelSelection, null)]
    [InlineData("Main Menu", SceneNames.MainMenu, null)]
    public void Buttons_clear_the_flags_and_leave(string button, string scene, string? logged)
    {
        using var t = LevelRig.OpenDialogs(4);
        t.Step(5);
        var fail = LevelRig.Find<LevelFailScript>();
        Constants.isLevelFail = Constants.ignoreCollision = Constants.isNeutral = true;
        fail.gameObject.SetActive(true);
        t.Seconds(2.5f);
        t.Host.Click(LevelRig.ButtonIn(fail.gameObject, button));
        t.Step(2);
        Assert.Equal(scene, LevelRig.Scene);
        Assert.False(Constants.isLevelComplete || Constants.isLevelFail || Constants.ignoreCollision || Constants.isNeutral);
        Assert.Equal(4, Constants.levelNum);
        if (logged != null) Assert.Contains(logged, LevelRig.Events(t));
    }
}

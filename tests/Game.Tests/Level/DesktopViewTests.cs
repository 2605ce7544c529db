using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class DesktopViewTests
{
    [Fact]
    public void On_screen_controls_fade_for_the_keyboard_and_return_for_the_mouse_and_the_key_list_shows_once()
    {
        TouchControlsFader.keyHintsShown = false;
        using var t = LevelRig.Open(2);   // level 1 flies through first, with the driving screen hidden
        LevelRig.SkipBriefing(t);
        var fader = LevelRig.Find<TouchControlsFader>();
        var set = fader.controls[0];
        Assert.True(fader.keyHints!.activeSelf);
        Assert.Equal(1f, fader.alpha);

        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(0.6f);
        Assert.Equal(0f, fader.alpha);
        Assert.Equal(0f, set.GetComponent<CanvasGroup>()!.alpha);
        // The mouse over the lower screen brings them back while the keys stay down.
        t.Host.Input.PointerMove(new Vector2(Screen.width * 0.5f, Screen.height * 0.8f));
        t.Step(1);
        t.Host.Input.PointerMove(new Vector2(Screen.width * 0.55f, Screen.height * 0.8f));
        t.Seconds(0.6f);
        Assert.Equal(1f, fader.alpha);
        t.Host.Input.ClearAxis("Vertical");
        t.Step(2);
        t.Host.Input.SetAxis("Horizontal", -1f);
        t.Seconds(0.6f);
        Assert.Equal(0f, fader.alpha);

        // Ten seconds of driving put the key list away; the next level does not show it again.
        t.Seconds(10f);
        Assert.False(fader.keyHints.activeSelf);
        t.Host.Input.ClearAxis("Horizontal");
        t.Host.LoadScene(SceneNames.Level);
        t.Step(2);
        Assert.False(LevelRig.Find<TouchControlsFader>().keyHints!.activeSelf);
        TouchControlsFader.keyHintsShown = false;
    }

    [Fact]
    public void The_start_hint_sits_above_the_road_under_the_timer()
    {
        using var t = LevelRig.Open(2);   // level 1 flies through first, with the driving screen hidden
        t.Step(2);
        var hint = RectTransform.Of(LevelRig.Named("Start Hint")).GetScreenRect();
        var timer = RectTransform.Of(LevelRig.Named(ObjectNames.Time)).GetScreenRect();
        Assert.True(hint.yMax < Screen.height * 0.3f, $"the hint covers the road: {hint}");
        Assert.True(hint.yMin > timer.yMin, "the hint sits under the timer");
    }

    [Fact]
    public void The_music_template_loops_the_menu_track_and_a_level_removes_it()
    {
        using var t = new TestHost(registerGame: true);
        var template = Resources.Load(ObjectNames.MusicTemplate);
        Assert.NotNull(template);
        Assert.False(t.LogContains("template; the scene plays without music"));
        t.LoadScene(() =>
        {
            var sfx = new GameObject("Sfx").AddComponent<Sfx>();
            sfx.playBgMusic = true;
        }, "Menu Stand-in");
        var music = GameObject.FindWithTag(Tags.Music)!;
        Assert.Equal(ObjectNames.Music, music.name);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.loop);
        Assert.True(source.isPlaying);
        LevelRig.Quiet();
        Constants.levelNum = 1;
        t.Host.LoadScene(SceneNames.Level);
        t.Step(1);
        Assert.Null(GameObject.FindWithTag(Tags.Music));
        Assert.False(t.LogContains("plays without music"));
    }
}

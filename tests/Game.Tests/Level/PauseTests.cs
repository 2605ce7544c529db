using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

[Collection("Host")]
public class PauseTests
{
    static void Escape(TestHost t) { t.Host.Input.Press(KeyCode.Escape); t.Step(); t.Host.Input.Release(KeyCode.Escape); t.Step(); }

    [Fact]
    public void Pausing_freezes_the_vehicle_and_the_clock_and_resuming_carries_on()
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        var pause = LevelRig.Find<PauseScript>();
        var timer = LevelRig.Find<TimeScript>();
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(2f);
        t.Host.Input.ClearAxis("Vertical");
        var body = LevelRig.Car().GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Length() > 3f);

        t.Host.Click(LevelRig.Named("Pause Button"));
        Assert.True(pause.gameObject.activeSelf);
        Assert.True(body.isKinematic);
        Assert.False(pause.gamePlayUI!.activeSelf);
        Assert.Equal("Level 1", pause.levelText!.text);
        Assert.Equal(Constants.levelObj, pause.objText!.text);
        Assert.Equal(1f, Time.timeScale);                 // the slide-in runs at full speed
        t.Seconds(0.8f);
        Assert.Equal(PauseScript.PausedTimeScale, Time.timeScale);
        var carAt = body.position;
        float clock = timer.gameTime;
        t.Seconds(30f);
        Assert.InRange(timer.gameTime - clock, 0f, 0.01f);
        Assert.Equal(carAt, body.position);

        t.Host.Click(LevelRig.Named("Resume"));
        Assert.Equal(1f, Time.timeScale);
        t.Seconds(0.8f);
        Assert.False(pause.gameObject.activeSelf);
        Assert.False(body.isKinematic);
        Assert.True(pause.gamePlayUI.activeSelf);

        // A second pause by the back key: the car is looked up once, an interstitial asked each time.
        var car = pause.car;
        Escape(t);
        Assert.True(pause.gameObject.activeSelf);
        Assert.Same(car, pause.car);
        Assert.Equal(2, pause.interstitialRequests);
        // Back again during the slide-in resumes at once.
        Escape(t);
        Assert.Equal(1f, Time.timeScale);
        t.Seconds(1f);
        Assert.False(pause.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    // The pause menu slid in under a mouse left resting mid-window and its button there took the
    // focus: Enter then switched the sound off instead of resuming.
    [Fact]
    public void Enter_resumes_when_the_pause_menu_comes_up_under_a_resting_pointer()
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        var pause = LevelRig.Find<PauseScript>();
        var nav = LevelRig.Find<MenuNavigator>();
        Escape(t);
        t.Seconds(1f);
        Assert.True(LevelRig.Named("Sfx Button").GetComponent<Button>()!.TryGetScreenPoint(out var sfx));
        Escape(t);
        t.Seconds(1f);
        int sound = StoredSettings.Get(StoredKeys.Sfx);

        t.Host.Input.PointerMove(sfx);
        t.Seconds(0.5f);
        Escape(t);
        t.Seconds(1f);
        Assert.True(pause.gameObject.activeSelf);
        Assert.Null(nav.focused);
        t.Host.Input.Press(KeyCode.Return); t.Step(); t.Host.Input.Release(KeyCode.Return); t.Step();
        t.Seconds(1f);
        Assert.False(pause.gameObject.activeSelf, "Enter resumed");
        Assert.Equal(sound, StoredSettings.Get(StoredKeys.Sfx));

        // A move of the pointer onto a button still takes the focus.
        Escape(t);
        t.Seconds(1f);
        t.Host.Input.PointerMove(sfx + new Vector2(3, 0));
        t.Step(3);
        Assert.Equal("Sfx Button", nav.focused?.name);
    }

    [Fact]
    public void Back_key_does_nothing_once_the_level_is_over()
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        Constants.isLevelFail = true;
        Escape(t);
        Assert.False(LevelRig.Find<PauseScript>().gameObject.activeSelf);
    }

    [Fact]
    public void Slow_motion_then_pause_and_resume_leaves_the_car_drivable()
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        t.Host.Input.Press(KeyCode.T); t.Step(); t.Host.Input.Release(KeyCode.T); t.Step();
        Assert.True(Constants.isSlowMotion);
        Escape(t);
        t.Seconds(1f);
        t.Host.Click(LevelRig.Named("Resume"));
        t.Seconds(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Constants.isSlowMotion);
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Seconds(1.5f);
        Assert.True(LevelRig.Car().Speed > 5f, "the car stayed frozen after the pause");
    }

    // The pause menu's own sound was only ever set to 0: music off, then on again, stayed silent.
    [Fact]
    public void Music_switched_off_then_on_again_brings_the_pause_menu_s_sound_back()
    {
        using var t = LevelRig.Open(1, beforeLoad: () => Prefs.SetInt(StoredKeys.Mfx, 1));
        LevelRig.SkipBriefing(t);
        var pause = LevelRig.Find<PauseScript>();
        var own = pause.GetComponent<AudioSource>()!;
        float volume = own.volume;
        Assert.True(volume > 0f);
        t.Host.Click(LevelRig.Named("Pause Button"));
        t.Seconds(1f);
        Assert.Equal(0f, own.volume);
        t.Host.Click(LevelRig.Named("Mfx Button"));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Mfx, 0));
        Assert.Equal(volume, own.volume);
        t.Host.Click(LevelRig.Named("Resume"));
        t.Seconds(1f);
        t.Host.Click(LevelRig.Named("Pause Button"));
        t.Seconds(1f);
        Assert.Equal(volume, own.volume);
        t.Host.Click(LevelRig.Named("Mfx Button"));
        Assert.Equal(0f, own.volume);
    }

    [Fact]
    public void Sound_music_and_control_switches_work_while_paused()
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        var pause = LevelRig.Find<PauseScript>();
        t.Host.Click(LevelRig.Named("Pause Button"));
        t.Seconds(1f);

        t.Host.Click(LevelRig.Named("Sfx Button"));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Sfx, 0));
        Assert.Same(pause.sfxDisabled, pause.sfxBtn!.sprite);
        t.Host.Click(LevelRig.Named("Sfx Button"));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Sfx, 0));
        Assert.Same(pause.sfxEnabled, pause.sfxBtn.sprite);
        t.Host.Click(LevelRig.Named("Mfx Button"));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Mfx, 0));
        Assert.Same(pause.mfxDisabled, pause.mfxBtn!.sprite);

        t.Host.Click(LevelRig.Named("Steering Controls"));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.Controls, 1));
        Assert.False(pause.controls[0].activeSelf);
        Assert.True(pause.controls[1].activeSelf);
        Assert.Same(pause.steeringControlSelected, pause.steeringControls!.sprite);
        Assert.Same(pause.buttonControlDisabled, pause.buttonControls!.sprite);
        // The style already chosen: the same set goes off and on again.
        t.Host.Click(LevelRig.Named("Steering Controls"));
        Assert.True(pause.controls[1].activeSelf);
        t.Host.Click(LevelRig.Named("Button Controls"));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Controls, 1));
        Assert.True(pause.controls[0].activeSelf);
        Assert.False(pause.controls[1].activeSelf);
    }

    [Fact]
    public void Paused_and_resumed_in_the_fly_through_the_driving_screen_stays_hidden()
    {
        using var t = LevelRig.Open(1);
        var cut = LevelRig.Find<SplinePathManager>();
        Assert.True(t.Host.RunUntil(() => cut.skipButton!.activeInHierarchy, 4f));
        Assert.Null(GameObject.Find("Pause Button"));
        Escape(t);
        t.Seconds(1f);
        Assert.True(LevelRig.Find<PauseScript>().gameObject.activeSelf);
        Escape(t);
        t.Seconds(1f);
        Assert.True(cut.IsPlaying);
        Assert.Null(GameObject.Find("Pause Button"));
        // Skipped, the drive begins with its screen.
        LevelRig.SkipBriefing(t);
        Assert.NotNull(GameObject.Find("Pause Button"));
    }

    [Fact]
    public void An_ad_over_the_pause_menu_closes_with_Escape_and_keys_press_nothing_behind_it()
    {
        using var t = LevelRig.Open(3, beforeLoad: () =>
        {
            AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Always;
            AdsManagerTemplate.settings.kavroFill.cap = FrequencyCap.None; // an ad that does come over the menu
        });
        try
        {
            LevelRig.SkipBriefing(t);
            t.Seconds(1f);
            var pause = LevelRig.Find<PauseScript>();
            var overlay = t.Host.GetSystem<AdOverlay>()!;
            Escape(t);
            var ad = overlay.current;
            Assert.NotNull(ad);
            Assert.True(pause.gameObject.activeSelf);
            // Under the ad: Enter and Escape neither press Resume nor close it before its countdown.
            t.Host.Input.Press(KeyCode.Return); t.Step(); t.Host.Input.Release(KeyCode.Return); t.Step();
            Escape(t);
            Assert.Same(ad, overlay.current);
            Assert.True(pause.gameObject.activeSelf);
            t.Host.StepSeconds(ad!.closeAfterSeconds + 0.2f);
            Escape(t);
            Assert.Null(overlay.current);
            t.Seconds(1f);
            Assert.True(pause.gameObject.activeSelf, "the Escape that closed the ad also resumed");
            Escape(t);
            t.Seconds(1f);
            Assert.False(pause.gameObject.activeSelf);
            Assert.Equal(1f, Time.timeScale);
        }
        finally { AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Never; }
    }

    [Fact]
    public void Sound_switched_in_the_pause_menu_holds_for_the_drive_that_goes_on()
    {
        using var t = LevelRig.Open(1, beforeLoad: () => Prefs.SetInt(StoredKeys.Sfx, 0));
        try
        {
            LevelRig.SkipBriefing(t);
            var pause = LevelRig.Find<PauseScript>();
            foreach (bool muted in new[] { true, false })
            {
                t.Host.Click(LevelRig.Named("Pause Button"));
                t.Seconds(1f);
                t.Host.Click(LevelRig.Named("Sfx Button"));
                t.Host.Click(LevelRig.Named("Resume"));
                Assert.True(t.Host.RunUntil(() => !pause.gameObject.activeSelf, 3f));
                Assert.Equal(muted, AudioListener.pause);
            }
        }
        finally { AudioListener.pause = false; }
    }

    [Theory]
    [InlineData("Restart", SceneNames.Level)]
    [InlineData("Levels", SceneNames.LevelSelection)]
    [InlineData("Main Menu", SceneNames.MainMenu)]
    public void Leaving_from_the_pause_menu_restores_time_and_keeps_the_flags(string button, string scene)
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        t.Host.Click(LevelRig.Named("Pause Button"));
        t.Seconds(1f);
        Constants.isNeutral = true;
        t.Host.Click(LevelRig.Named(button));
        t.Step(2);
        Assert.Equal(scene, LevelRig.Scene);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Constants.isNeutral);
    }

    [Fact]
    public void Without_the_menus_in_the_build_leaving_goes_to_the_title_screen()
    {
        using var t = new TestHost(registerGame: true);
        if (SceneManager.Exists(SceneNames.MainMenu)) return;   // the menus have arrived: nothing to fall back from
        LevelRig.Quiet();
        Constants.levelNum = 1;
        t.Host.LoadScene(SceneNames.Level);
        LevelRig.SkipBriefing(t);
        t.Host.Click(LevelRig.Named("Pause Button"));
        t.Seconds(1f);
        t.Host.Click(LevelRig.Named("Main Menu"));
        t.Step(2);
        Assert.Equal(DuneRushGame.FirstScene, LevelRig.Scene);
        Assert.Equal(1f, Time.timeScale);
    }
}

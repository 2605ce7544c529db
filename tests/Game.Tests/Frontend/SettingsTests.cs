using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game.Scenes;

namespace DuneRush.Game.Tests.Frontend;

[Collection("Host")]
public class SettingsTests
{
    static void OpenSettings(MenuRig rig)
    {
        rig.Boot();
        rig.Click("Settings");
        rig.Seconds(0.8f);
        Assert.NotNull(GameObject.Find("SettingsDialog"));
    }

    [Fact]
    public void Music_turns_off_and_on_from_the_settings_and_the_choice_is_kept()
    {
        using var rig = new MenuRig();
        OpenSettings(rig);
        var music = GameObject.FindWithTag(Tags.Music)!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        rig.Click("MusicToggle");
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Mfx, 0));
        Assert.False(music.isPlaying);
        Assert.Same(GameSprites.musicOff, GameObject.Find("MusicToggle")!.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);

        // Off stays off through the other menus, and the level selection's fresh music stays silent.
        Engine.Object.DestroyImmediate(GameObject.FindWithTag(Tags.Music)!);
        rig.Load(SceneNames.LevelSelection);
        var again = GameObject.FindWithTag(Tags.Music)!.GetComponent<AudioSource>()!;
        Assert.False(again.isPlaying);
        rig.Load(SceneNames.MainMenu);
        Assert.False(GameObject.FindWithTag(Tags.Music)!.GetComponent<AudioSource>()!.isPlaying);
        rig.Click("Settings");
        rig.Seconds(0.8f);
        rig.Click("MusicToggle");
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Mfx, 1));
        Assert.True(GameObject.FindWithTag(Tags.Music)!.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Sound_toggle_stores_its_switch()
    {
        using var rig = new MenuRig();
        OpenSettings(rig);
        rig.Click("SoundToggle");
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Sfx, 0));
        rig.Click("SoundToggle");
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Sfx, 1));
    }

    [Theory]
    [InlineData("SteeringControls", 2)]
    [InlineData("ButtonsControls", 1)]
    public void Control_style_buttons_store_1_or_2_and_the_highlight_follows(string button, int stored)
    {
        using var rig = new MenuRig();
        // Start from the other style, so the click has something to change.
        Prefs.SetInt(StoredKeys.Controls, 3 - stored);
        OpenSettings(rig);
        var buttons = GameObject.Find("ButtonsControls")!.GetComponent<Image>()!;
        var wheel = GameObject.Find("SteeringControls")!.GetComponent<Image>()!;
        Assert.Same(stored == 2 ? MenuArt.ChoiceOn : MenuArt.ChoiceOff, buttons.sprite);
        rig.Click(button);
        Assert.Equal(stored, Prefs.GetInt(StoredKeys.Controls, 0));
        Assert.Same(stored == 1 ? MenuArt.ChoiceOn : MenuArt.ChoiceOff, buttons.sprite);
        Assert.Same(stored == 2 ? MenuArt.ChoiceOn : MenuArt.ChoiceOff, wheel.sprite);

        // Neither 1 nor 2 is refused and changes nothing.
        Engine.Object.FindObjectOfType<MainMenuScript>()!.ControlsClicked(0);
        Assert.Equal(stored, Prefs.GetInt(StoredKeys.Controls, 0));
    }

    [Theory]
    [InlineData("RateUs", "https://play.google.com/store/apps/details?id=com.velmora.dunerush", "RateUsMMClicked")]
    [InlineData("MoreApps", "https://play.google.com/store/apps/dev?id=5718265398827641092", "MoreApps Clicked")]
    [InlineData("Social", "https://www.facebook.com/104729375612", "FBLikeClicked")]
    public void Link_buttons_open_their_address_and_an_unopenable_scheme_is_only_logged(string button, string url, string analyticsEvent)
    {
        using var rig = new MenuRig();
        rig.Boot();
        rig.Click(button);
        Assert.Contains(url, Application.openedUrls);
        Assert.Equal(SceneNames.MainMenu, rig.Scene);
        Assert.DoesNotContain(rig.Host.Log, l => l.Level == LogLevel.Exception);
        if (url.StartsWith("fb:", StringComparison.Ordinal)) Assert.True(rig.Logged("Refusing to open link: " + url));
        // Events are written by a worker after the service's check.
        var analytics = rig.Host.GetSystem<Analytics>()!;
        Assert.True(SpinWait.SpinUntil(() => File.Exists(analytics.path) && File.ReadAllText(analytics.path).Contains(analyticsEvent, StringComparison.Ordinal), 5000));
    }

    [Fact]
    public void Graphics_page_steps_its_choices_into_the_stored_graphics_keys()
    {
        using var rig = new MenuRig();
        OpenSettings(rig);
        rig.Click("TabGRAPHICS");
        rig.Click("GfxVSync");
        Assert.Equal(1, GraphicsSettings.VSync);
        rig.Click("GfxVSync");
        Assert.Equal(0, GraphicsSettings.VSync);
        rig.Click("GfxAntiAliasing");
        Assert.Equal(0, GraphicsSettings.Msaa);
        rig.Click("GfxWindowSize");
        Assert.Equal((1280, 720), (GraphicsSettings.WindowWidth, GraphicsSettings.WindowHeight));
        rig.Click("GfxWindowSize");
        Assert.Equal((1600, 900), (GraphicsSettings.WindowWidth, GraphicsSettings.WindowHeight));
        Assert.Equal("1600 × 900", GameObject.Find("GfxWindowSize")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.True(StoredSettings.Ghosts);
        rig.Click("GfxGhost");
        Assert.False(StoredSettings.Ghosts);
        Assert.Equal("Off", GameObject.Find("GfxGhost")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.DoesNotContain(rig.Host.Log, l => l.Level == LogLevel.Exception);
        rig.Click("ResetGraphics");
        Assert.Equal(GraphicsSettings.Auto, GraphicsSettings.VSync);
        Assert.False(Prefs.HasKey(GraphicsSettings.WindowWidthKey));
    }
}

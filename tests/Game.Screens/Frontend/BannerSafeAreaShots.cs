using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Tests.Ads;
using DuneRush.Tests;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>The banner owns the strip at the top of the menu screens: no title or counter lies under it.</summary>
[Collection("Host")]
public class BannerSafeAreaShots
{
    readonly ITestOutputHelper _out;
    public BannerSafeAreaShots(ITestOutputHelper o) { _out = o; }

    // The banner covered the garage's money and the screens' titles at 720p and 1080p: a player
    // never saw their balance. Every text on a menu screen, and the garage's money panel, must lie
    // below the banner's strip.
    [WindowFact]
    public void No_title_or_counter_meets_the_banner_on_any_menu_screen_at_720p_and_1080p()
    {
        var wrong = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            using var host = WindowTest.Open(w, h);
            Constants.ResetToInitial();
            try
            {
                DuneRushGame.Register(host);
                var s = AdsManagerTemplate.settings;
                s.kavroFill.loadDelaySeconds = 0f;
                s.networkInitSeconds = 0f;
                void Settle(float seconds) { AdsRig.SettleHost(host); host.StepSeconds(seconds); }
                void Click(string name) { host.Click(GameObject.Find(name)!.GetComponent<Button>()!); Settle(0.9f); }
                void Check(string screen)
                {
                    var shot = WindowTest.StepAndCapture(host, 2);
                    WindowTest.Save(shot, $"banner-{screen}-{w}.png");
                    var banner = GameObject.Find("Banner");
                    Assert.True(banner != null && banner.activeInHierarchy, $"{screen} at {w}x{h}: no banner up");
                    var strip = RectTransform.Of(banner!).GetScreenRect();
                    foreach (var rt in UnderScreens())
                    {
                        var r = rt.GetScreenRect();
                        if (r.yMax > strip.yMin + 0.5f && r.yMin < strip.yMax - 0.5f && r.xMax > strip.xMin && r.xMin < strip.xMax)
                            wrong.Add($"{screen} {w}x{h}: {Path(rt.transform)} {r} meets the banner {strip}");
                    }
                }

                host.LoadScene(SceneNames.MainMenu);
                Settle(1f);
                Check("main-menu");
                Click("Play");
                Check("garage");
                Click("Back");
                Click("Modes");
                Check("modes");
                Click("Back");
                Click("Settings");
                Check("settings");
                host.LoadScene(SceneNames.LevelSelection);
                Settle(0.5f);
                Check("level-selection");
            }
            finally { Constants.ResetToInitial(); }
        }
        foreach (var line in wrong) _out.WriteLine(line);
        Assert.Empty(wrong);
    }

    // Texts with something to read, and the garage's money panel, on the screens' own canvases.
    static IEnumerable<RectTransform> UnderScreens()
    {
        foreach (var t in Engine.Object.FindObjectsOfType<Text>())
        {
            if (!t.isActiveAndEnabled || string.IsNullOrWhiteSpace(t.text) || t.color.a < 0.05f) continue;
            if (t.GetComponentInParent<AdOverlayView>() != null) continue;
            yield return t.rectTransform;
        }
        if (GameObject.Find("MoneyPanel") is { } money) yield return RectTransform.Of(money);
    }

    static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}

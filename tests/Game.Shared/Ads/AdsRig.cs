using DuneRush.Engine;
using DuneRush.Engine.Platform;
using System.Numerics;
using DuneRush.Engine.UI;
using DuneRush.Tests;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Tests.Ads;

/// <summary>
/// A headless game host with the ad platform installed, stand-in scenes and instant networks.
/// <see cref="Settle"/> steps frames until the networks' background threads and the main-thread
/// queue have nothing left, so tests see the SDK's events deterministically.
/// </summary>
sealed class AdsRig : IDisposable
{
    public readonly TestHost T;
    public GameHost Host => T.Host;
    public AdsSettings Settings => AdsManagerTemplate.settings;
    public KavroAdNetwork Kavro => Host.GetSystem<KavroAdNetwork>()!;
    public OrvelAdNetwork Orvel => Host.GetSystem<OrvelAdNetwork>()!;
    public AdOverlay Overlay => Host.GetSystem<AdOverlay>()!;
    public Toasts Toasts => Host.GetSystem<Toasts>()!;
    public MainThreadDispatcher Dispatcher => Host.GetSystem<MainThreadDispatcher>()!;

    /// <summary>Whether the stand-in main menu carries a consent dialog.</summary>
    public bool menuHasConsentDialog = true;

    public AdsRig(Action<AdsSettings>? configure = null)
    {
        T = new TestHost(registerGame: true);
        var s = Settings;
        s.kavroFill.loadDelaySeconds = 0f;
        s.orvelFill.loadDelaySeconds = 0f;
        s.networkInitSeconds = 0f;
        // The Parts' ad behaviours are tested with every loaded interstitial filling; the cap has tests of its own.
        s.kavroFill.cap = FrequencyCap.None;
        // Runs after the defaults above, so a test's own delays or cap win, and before the rig
        // opens a scene.
        configure?.Invoke(s);

        // The flag is read when the scene loads, not here, so a test can still clear
        // menuHasConsentDialog between construction and OpenMenu.
        SceneManager.Register(SceneNames.MainMenu, _ =>
        {
            if (menuHasConsentDialog)
            {
                var consent = new GameObject("ConsentDialog");
                var panel = new GameObject("Dialog", consent.transform);
                panel.SetActive(false);
                consent.AddComponent<ConsentDialog>().dialog = panel;
            }
            // Looked up by name first, so opening the menu while a manager exists doesn't add a
            // second one.
            if (GameObject.Find(ObjectNames.AdsManager) == null)
                Object.Instantiate(Resources.Load(ObjectNames.AdsManagerTemplate)!);
        });
        SceneManager.Register(SceneNames.LoadingScene, _ =>
        {
            var canvas = UIFactory.Canvas("Loading");
            var view = UIFactory.Image("NativeAd", canvas.transform, new Vector2(600, 300), Color.white);
            view.gameObject.SetActive(false);
            var ad = canvas.gameObject.AddComponent<KavroNativeAd>();
            ad.nativeAdPanel = view.gameObject;
            ad.adImage = UIFactory.Element("Image", view.transform, new Vector2(256, 128)).gameObject.AddComponent<RawImage>();
            ad.adHeadline = UIFactory.Text("Headline", view.transform, "", 30, new Vector2(500, 40));
            ad.adCallToAction = UIFactory.Text("CallToAction", view.transform, "", 24, new Vector2(200, 40));
        });
        SceneManager.Register(SceneNames.Level, _ => new GameObject("Level Manager"));
    }

    public AdsManager Manager => GameObject.Find(ObjectNames.AdsManager)!.GetComponent<AdsManager>()!;
    public KavroScript KavroScript => Manager.GetComponent<KavroScript>()!;
    /// <summary>
    /// Null when the menu was built without the dialog; an inactive one is still found.
    /// </summary>
    public ConsentDialog? Consent => Object.FindObjectOfType<ConsentDialog>(includeInactive: true);

    /// <summary>Opens the main menu (which creates the manager) and lets the networks settle.</summary>
    public AdsManager OpenMenu()
    {
        Host.LoadScene(SceneNames.MainMenu);
        Settle();
        return Manager;
    }

    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Settle();
    }

    public void Settle() => SettleHost(Host);

    public static void SettleHost(GameHost host)
    {
        var kavro = host.GetSystem<KavroAdNetwork>()!;
        var orvel = host.GetSystem<OrvelAdNetwork>()!;
        var dispatcher = host.GetSystem<MainThreadDispatcher>()!;
        var end = DateTime.UtcNow.AddSeconds(10);
        // Waiting and stepping alternate because a frame can start new ad work, such as a callback
        // that requests another ad. So idleness is checked after the step, together with the
        // dispatcher's queue, and the loop repeats until nothing is left. A network busy for 5 s
        // fails the test at once; work that keeps coming fails it after about 10 s.
        while (DateTime.UtcNow < end)
        {
            Assert.True(kavro.events.WaitIdle(TimeSpan.FromSeconds(5)) && orvel.events.WaitIdle(TimeSpan.FromSeconds(5)), "the networks kept working");
            host.Step(1);
            if (kavro.events.IsIdle && orvel.events.IsIdle && dispatcher.pendingCount == 0) return;
        }
        Assert.Fail("the ads did not settle");
    }

    public int Requests(string format) => Kavro.requests.Count(r => r.format == format);
    /// <summary>
    /// Counts messages equal to the text, not those merely containing it.
    /// </summary>
    public int Lines(string text) => Host.Log.Count(l => l.Message == text);
    public bool NoExceptions => Host.Log.All(l => l.Level != LogLevel.Exception);

    public void Dispose()
    {
        // The host is disposed first, so its data is deleted only after it has shut down.
        T.Dispose();
        T.DeleteData();
        Time.timeScale = 1f;
    }
}

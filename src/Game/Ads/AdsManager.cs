using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>
/// The game's one advertising and analytics facade, on the persistent object "AdsManager". It
/// forwards to the two networks' adapters, the native ad, the toast and analytics; its only own
/// rule is the choice of network for rewarded videos. Start-up waits for consent in Europe.
/// </summary>
public class AdsManager : Behaviour
{
    public const string NoVideosText = "Currently no videos are available! Please try later";

    KavroScript? kavro;
    OrvelAdsScript? orvelAd;
    bool isRequestedRewardedVideo;
    bool isBannerFailed;
    bool isBannerLoaded;
    int videoAdCount;
    GameObject? callSender;
    Action? onVideoSuccessEvent;

    internal AdsSettings settings = AdsManagerTemplate.settings;
    Analytics? _analytics;

    internal int VideoAdCount => videoAdCount;
    internal bool IsBannerLoadedFlag => isBannerLoaded;
    internal bool IsBannerFailedFlag => isBannerFailed;
    internal bool IsRequestedRewardedVideo => isRequestedRewardedVideo;
    internal GameObject? CallSender => callSender;

    protected override void Awake()
    {
        PlatformServices.EnsureInstalled();
        _analytics = Analytics.ForCurrentHost();
        AdOverlayView.EnsureForWindow();
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;

        kavro = GetComponent<KavroScript>();
        orvelAd = GetComponent<OrvelAdsScript>();

        if (Constants.continent == "Europe" && StoredSettings.NPA == -1)
        {
            var dialog = FindObjectOfType<ConsentDialog>();
            if (dialog != null)
            {
                dialog.ShowDialog();
                return;
            }
            // Nobody can be asked: serve this run non-personalised ads and ask on a later run.
            Debug.LogWarning("AdsManager: no consent dialog in this scene; starting ads non-personalised without storing an answer.");
            Constants.nonPersonalizedAds = 1;
            Init();
            return;
        }
        Constants.nonPersonalizedAds = StoredSettings.NPA;
        Init();
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene)
    {
        // The screen that asked for a reward is gone: its reward must not pay the next one.
        onVideoSuccessEvent = null;
        if (IsDestroyed || scene.name == SceneNames.LoadingScene) return;
        if (scene.name != SceneNames.Level) ShowBanner();
        DismissNativeAd();
    }

    public void Init()
    {
        _ = (_analytics ?? Analytics.ForCurrentHost()).CheckAndFixDependenciesAsync();
        kavro?.Init();
    }

    public void LogEvent(string eventName)
    {
        var analytics = _analytics ?? Analytics.ForCurrentHost();
        // Logged whatever the check reports.
        // Pending until written: the check alone ends before its follow-up logs the event.
        analytics.BeginPending();
        analytics.CheckAndFixDependenciesAsync().ContinueWith(_ =>
        {
            try { analytics.LogEvent(eventName); }
            finally { analytics.EndPending(); }
        }, TaskScheduler.Default);
    }

    public void RequestBanner() => kavro?.RequestBanner();
    public void ShowBanner() => kavro?.ShowBanner();
    public void HideBanner() => kavro?.HideBanner();

    public void DestroyBanner()
    {
        isBannerLoaded = false;
        kavro?.DestroyBanner();
    }

    public void OnKavroBannerFailed()
    {
        if (isBannerFailed) return;
        isBannerFailed = true;
        isBannerLoaded = false;
    }

    public void BannerLoaded() => isBannerLoaded = true;

    public void RequestKavroInterstitial() => kavro?.RequestInterstitial();

    public void ShowKavroInterstitial()
    {
        if (kavro != null && kavro.IsInterLoaded()) kavro.ShowInterstitial();
    }

    public void ShowKavroRewardedInterstitial(Action onSuccessEvent)
    {
        onVideoSuccessEvent = onSuccessEvent;
        kavro?.ShowRewardedInter(gameObject);
    }

    public void RequestNativeAd() => GetComponent<NativeAdScript>()?.LoadAd();
    public void ShowNativeAd() => GetComponent<NativeAdScript>()?.ShowAd();
    public void DismissNativeAd() => GetComponent<NativeAdScript>()?.DismissAd();

    public void RequestVideoAd() => kavro?.RequestRewardedVideo();

    public void ShowVideoAd()
    {
        videoAdCount = 2;
        isRequestedRewardedVideo = false;
        kavro?.ShowVideoAd(gameObject);
    }

    public void ShowRewardedVideoAd(Action onSuccessEvent) => ShowRewardedVideoAd(onSuccessEvent, true);

    public void ShowRewardedVideoAd(Action onSuccessEvent, bool showToast)
    {
        onVideoSuccessEvent = onSuccessEvent;
        if (kavro != null && kavro.IsVideoAdLoaded())
            kavro.ShowVideoAd(gameObject);
        else if (orvelAd != null && orvelAd.IsAdAvailable())
            orvelAd.ShowAd(gameObject, true);
        else if (showToast)
        {
            GetComponent<ShowToast>()?.showToastOnUiThread(NoVideosText);
            kavro?.RequestRewardedVideo();
        }
        videoAdCount++;
    }

    public void ShowOrvelAd(GameObject caller, bool isRewarded)
    {
        callSender = caller;
        // This caller asked for no reward action: an earlier screen's must not run for it.
        onVideoSuccessEvent = null;
        orvelAd?.ShowAd(gameObject, isRewarded);
    }

    public void ShowOrvelAd(Action onSuccessEvent, bool isRewarded)
    {
        onVideoSuccessEvent = onSuccessEvent;
        orvelAd?.ShowAd(gameObject, isRewarded);
    }

    /// <summary>The reward message; the adapters send it on the main thread once a reward is earned.</summary>
    public void CallBackMethod(bool isSuccess)
    {
        if (settings.adsOff) return;
        // One reward, one payment: a repeated or late message finds nothing to run.
        var reward = onVideoSuccessEvent;
        onVideoSuccessEvent = null;
        reward?.Invoke();
    }

    public bool IsOrvelAdAvailabe() => orvelAd != null && orvelAd.IsAdAvailable();

    public void RequestNimbla() { }
    public void ShowNimbla() => ShowKavroInterstitial();
    public void ShowNimbla(bool showAlternateOnFail) => ShowKavroInterstitial();
    public void OnInterstitialFailed() { }

    public void ShowAd()
    {
        ShowRewardedVideoAd(DummyCallback, false);
        if (Constants.adCount == 3) Constants.adCount = 1;
        Constants.adCount++;
    }

    public void DummyCallback() => Debug.Log("ascsdcsd");
}

using DuneRush.Engine;

namespace DuneRush.Game.Ads;

/// <summary>Developer screen whose buttons drive the ads manager.</summary>
public class TestScript : Behaviour
{
    public AdsManager? adsManager;

    protected override void Start() => LoadBanner();

    public void LoadBanner() => adsManager?.RequestBanner();
    public void ShowBanner() => adsManager?.ShowBanner();
    public void HideBanner() => adsManager?.HideBanner();
    public void LoadInterstitial() => adsManager?.RequestKavroInterstitial();
    public void ShowInterstitial() => adsManager?.ShowKavroInterstitial();
    public void ShowVideAd() => adsManager?.ShowOrvelAd(gameObject, true);
}

/*
 * Loads a native ad and passes it to the panel found in the scene. Init must come first; until
 * then loading, showing and dismissing do nothing. ShowAd gives the panel the loaded ad, or hides
 * the panel and starts a load if none is ready. DismissAd destroys the ad and loads the next.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>The native ad on the ads manager's object: loads one ad and hands it to the scene's panel.</summary>
public class NativeAdScript : Behaviour
{
    volatile NativeAd? adNative;
    volatile bool isAdLoaded;
#pragma warning disable CS0414 // set when an ad has loaded, as the adapter's state; showing asks the network itself
    bool canShow;
#pragma warning restore CS0414
    string idNative = "";
    KavroNativeAd? nativeAdPanel;
    KavroAdNetwork? _net;

    internal NativeAd? Ad => adNative;
    internal KavroNativeAd? Panel => nativeAdPanel;

    public void Init(string id)
    {
        idNative = id;
        _net = KavroAdNetwork.ForCurrentHost();
    }

    public void LoadAd()
    {
        if (_net == null) return;
        var loader = new AdLoader(_net, idNative);
        loader.OnNativeAdLoaded += ad =>
        {
            // The ad is stored before the flag, so code that sees the flag set by this load can
            // also see its ad.
            adNative = ad;
            isAdLoaded = true;
        };
        loader.LoadAd(KavroScript.createAdRequest());
    }

    public void ShowAd()
    {
        if (_net == null) return;
        // Searched again on each show, inactive panels included, so a panel from an earlier scene
        // is not reused.
        nativeAdPanel = FindObjectOfType<KavroNativeAd>(includeInactive: true);
        var ad = adNative;
        if (!isAdLoaded || ad == null)
        {
            if (Object.Alive(nativeAdPanel)) nativeAdPanel!.HidePanel();
            LoadAd();
            return;
        }
        if (Object.Alive(nativeAdPanel)) nativeAdPanel!.SetupAd(ad);
        canShow = true;
    }

    public void DismissAd()
    {
        if (_net == null) return;
        isAdLoaded = false;
        // The panel is hidden before the ad is destroyed, so it does not go on showing a destroyed
        // ad.
        if (Object.Alive(nativeAdPanel)) nativeAdPanel!.HidePanel();
        var ad = adNative;
        if (ad != null)
        {
            ad.Destroy();
            adNative = null;
        }
        LoadAd();
    }

    public bool IsAdLoaded() => isAdLoaded;
}

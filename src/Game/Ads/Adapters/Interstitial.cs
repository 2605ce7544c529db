/*
 * Keeps one full-screen ad in stock. A request destroys the current ad, then creates, hooks up and
 * loads another, and closing an ad runs the request again. Showing displays a loaded ad, or
 * requests a new one if the current object holds none.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>The full-screen interstitial; a closed one is replaced at once.</summary>
public class Interstitial
{
    readonly KavroAdNetwork _net;
    volatile InterstitialAd? interstitial;
    string interID;

    internal InterstitialAd? Ad => interstitial;

    public Interstitial(KavroAdNetwork network, string interID)
    {
        _net = network;
        this.interID = interID;
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = new InterstitialAd(_net, interID);
        ad.OnAdLoaded += () => Debug.Log("HandleInterstitialLoaded event received.");
        // A failed load is only logged; the next attempt comes from ShowInterstitial or another
        // request.
        ad.OnAdFailedToLoad += e => Debug.Log("HandleInterstitialFailedToLoad event received with message: " + e.GetMessage());
        ad.OnAdOpening += () => Debug.Log("HandleInterstitialOpened event received");
        ad.OnAdClosed += () =>
        {
            Debug.Log("HandleInterstitialClosed event received");
            RequestInterstitial();
        };
        ad.OnAdLeavingApplication += () => Debug.Log("HandleInterstitialLeftApplication event received");
        interstitial = ad;
        ad.LoadAd(KavroScript.createAdRequest());
    }

    public void ShowInterstitial()
    {
        // Read once, because the field may be replaced between the checks and Show.
        var ad = interstitial;
        if (ad == null) return;
        // If the ad is not loaded but holdsAd is true, nothing happens, so a new request does not
        // throw that ad away.
        if (ad.IsLoaded()) ad.Show();
        else if (!ad.holdsAd)
        {
            RequestInterstitial();
            Debug.Log("Interstitial is not ready yet.");
        }
    }

    public bool IsInterLoaded() => interstitial?.IsLoaded() ?? false;
}

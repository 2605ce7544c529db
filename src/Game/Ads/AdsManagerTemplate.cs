using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Ads;

/// <summary>The "Prefabs/AdsManager" template: the manager's object with its five components.</summary>
public static class AdsManagerTemplate
{
    /// <summary>Settings the next manager is built with; fresh defaults at every registration.</summary>
    public static AdsSettings settings = new();

    public static void Register(GameHost host)
    {
        settings = new AdsSettings();
        PlatformServices.Install(host);
        Resources.Register(ObjectNames.AdsManagerTemplate, Build);
    }

    /// <summary>Hands the settings to the simulated networks of the running host.</summary>
    internal static void ConfigureNetworks(AdsSettings s)
    {
        PlatformServices.EnsureInstalled();
        var kavro = KavroAdNetwork.ForCurrentHost();
        kavro.fill = s.kavroFill;
        kavro.adsOff = s.adsOff;
        kavro.initSeconds = s.networkInitSeconds;
        kavro.interstitialCloseAfterSeconds = s.interstitialCloseAfterSeconds;
        kavro.rewardedVideoSeconds = s.rewardedVideoSeconds;
        kavro.houseAds = HouseAds.All;
        var orvel = OrvelAdNetwork.ForCurrentHost();
        orvel.fill = s.orvelFill;
        orvel.adsOff = s.adsOff;
        orvel.initSeconds = s.networkInitSeconds;
        orvel.videoSeconds = s.rewardedVideoSeconds;
        orvel.houseAds = HouseAds.All;
    }

    static GameObject Build()
    {
        var s = settings;
        ConfigureNetworks(s);
        var go = new GameObject(ObjectNames.AdsManager);
        var kavro = go.AddComponent<KavroScript>();
        kavro.appID = s.appID;
        kavro.bannerID = s.bannerID;
        kavro.interID = s.interID;
        kavro.nativeAdID = s.nativeAdID;
        kavro.videoID = s.videoID;
        kavro.rewardedInterID = s.rewardedInterID;
        kavro.testDeviceId = s.testDeviceId;
        go.AddComponent<NativeAdScript>();
        var orvel = go.AddComponent<OrvelAdsScript>();
        orvel.Configure(s.iosGameId, s.androidGameId, s.zoneId, s.enableTestMode);
        go.AddComponent<ShowToast>();
        var manager = go.AddComponent<AdsManager>();
        manager.settings = s;
        return go;
    }
}

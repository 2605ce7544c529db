using DuneRush.Engine.Platform;

namespace DuneRush.Game.Ads;

/// <summary>
/// The ad, analytics and consent settings carried by the "Prefabs/AdsManager" template. Tests
/// change them on <see cref="AdsManagerTemplate.settings"/> before the manager is created; the fill
/// behaviour and the ads-off switch are also read live by the networks.
/// </summary>
public sealed class AdsSettings
{
    // First network
    public string appID = "kavro-app~dune-rush-7315";
    public string bannerID = "kavro-unit/dune-rush/banner-4410";
    public string interID = "kavro-unit/dune-rush/interstitial-4411";
    public string nativeAdID = "kavro-unit/dune-rush/native-4412";
    public string videoID = "kavro-unit/dune-rush/rewarded-4413";
    public string rewardedInterID = "kavro-unit/dune-rush/rewarded-inter-4414";
    /// <summary>32 hexadecimal digits: this device gets test ads.</summary>
    public string testDeviceId = "3F9A1C07B2D84E65A0C1F37E9D2B4A68";

    // Second network
    public string iosGameId = "3917460";
    public string androidGameId = "3917461";
    public string zoneId = "rewardedVideo";
    public bool enableTestMode = true;

    // Web addresses
    /// <summary>Geo-IP service; the lookup asks its "/json" path.</summary>
    public string geoIpServiceAddress = "http://geoip.vantaro-games.example";
    public float geoIpTimeoutSeconds = 10f;
    public string privacyPolicyUrl = "https://vantaro-games.example/privacy-policy";

    // Simulated networks
    public AdFill kavroFill = new();
    public AdFill orvelFill = new();
    /// <summary>No ads at all: every show is a no-fill and no reward is granted.</summary>
    public bool adsOff;
    public float interstitialCloseAfterSeconds = 3f;
    public float rewardedVideoSeconds = 5f;
    public float networkInitSeconds = 0.05f;
}

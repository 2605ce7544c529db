using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>A placeholder for a rewarded-video button; it does nothing.</summary>
public class OrvelAdsRewardedButton : Behaviour
{
    public string? zoneId;
    public int rewardQty = 250;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(zoneId)) zoneId = null;
    }

    public void ShowAd() { }
}

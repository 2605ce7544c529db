using DuneRush.Engine;

namespace DuneRush.Game.Ads;

/// <summary>What the advertising subsystem adds to a host: the platform services and the "Prefabs/AdsManager" template.</summary>
public static class AdsGame
{
    public static void Register(GameHost host) => AdsManagerTemplate.Register(host);
}

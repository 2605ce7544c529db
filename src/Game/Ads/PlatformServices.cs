using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>
/// Adds the platform's engine systems to a host in one go, before any frame runs, so each takes
/// part in every phase of the first frame (one first asked for mid-frame would miss that frame's
/// earlier phases).
/// </summary>
public static class PlatformServices
{
    public static void Install(GameHost host)
    {
        host.GetOrAddSystem<MainThreadDispatcher>();
        host.GetOrAddSystem<AdOverlay>();
        host.GetOrAddSystem<Toasts>();
        host.GetOrAddSystem<Analytics>();
        host.GetOrAddSystem<KavroAdNetwork>();
        host.GetOrAddSystem<OrvelAdNetwork>();
    }

    /// <summary>Installs into the running host if it lacks the services.</summary>
    public static void EnsureInstalled()
    {
        var host = GameHost.Current;
        if (host != null && host.GetSystem<OrvelAdNetwork>() == null) Install(host);
    }
}

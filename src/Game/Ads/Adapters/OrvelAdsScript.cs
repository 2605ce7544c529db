/*
 * Starts a video network once and shows its videos on request. Configure has to run before Start,
 * which reads the game ID and test mode; Awake fetches the network and dispatcher used later.
 * ShowAd remembers the sender and starts a plain or rewarded video. A rewarded one reports to
 * HandleShowResult, which posts the reward message to the main thread.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>
/// The second network's adapter on the ads manager's object: the rewarded-video fallback and the
/// watch-video dialog's network. A video watched to the end sends the reward message.
/// </summary>
public class OrvelAdsScript : Behaviour
{
    string iosGameId = "";
    string androidGameId = "";
    public string zoneId = "";
    bool enableTestMode;
    /// <summary>
    /// Written by ShowAd and read on the network's thread, hence volatile.
    /// </summary>
    volatile GameObject? callSender;

    OrvelAdNetwork? _net;
    MainThreadDispatcher? _dispatcher;

    internal void Configure(string iosId, string androidId, string zone, bool testMode)
    {
        iosGameId = iosId;
        androidGameId = androidId;
        zoneId = zone;
        enableTestMode = testMode;
    }

    protected override void Awake()
    {
        PlatformServices.EnsureInstalled();
        _net = OrvelAdNetwork.ForCurrentHost();
        _dispatcher = MainThreadDispatcher.ForCurrentHost();
    }

    protected override void Start()
    {
        var net = _net!;
        if (string.IsNullOrEmpty(androidGameId))
        {
            Debug.LogError("Orvel Ads cannot be initialized: the game ID is missing or empty.");
            return;
        }
        if (!net.isSupported)
        {
            Debug.LogWarning("Orvel Ads cannot be initialized: this platform is not supported.");
            return;
        }
        // The network object may already have been started elsewhere, so a second Initialize is
        // skipped.
        if (net.isInitialized)
        {
            Debug.Log("Orvel Ads is already initialized.");
            return;
        }
        Debug.Log($"Initializing Orvel Ads with game ID {androidGameId} and test mode {(enableTestMode ? "enabled" : "disabled")}.");
        net.Initialize(androidGameId, enableTestMode);
    }

    public void ShowAd(GameObject sender, bool showRewardedVideo)
    {
        // Set before Show, so the result handler has a receiver however soon the result arrives.
        callSender = sender;
        var net = _net;
        if (net == null || !net.IsReady())
        {
            // With no video ready the sender gets no message; the player sees a toast if a
            // ShowToast component is present.
            GetComponent<ShowToast>()?.showToastOnUiThread(AdsManager.NoVideosText);
            return;
        }
        // Only the rewarded show passes a callback, so the plain one cannot send a reward.
        if (!showRewardedVideo) net.Show("video");
        else net.Show(zoneId, HandleShowResult);
    }

    public bool IsAdAvailable() => _net != null && _net.IsReady();

    /// <summary>The result of a rewarded show; arrives on the network's thread.</summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Debug.LogError("Video failed to show.");
                break;
            case ShowResult.Skipped:
                Debug.LogWarning("Video was skipped.");
                break;
            case ShowResult.Finished:
                // Copied now, so a later ShowAd cannot change who is paid before the posted action
                // runs.
                var receiver = callSender;
                _dispatcher?.Post(() =>
                {
                    // Checked at delivery, since the sender may have been destroyed after the
                    // action was posted.
                    if (Object.Alive(receiver)) receiver!.SendMessage("CallBackMethod", true);
                });
                // The 250 is only log text; the message itself carries just true.
                Debug.Log("Video completed. User rewarded " + 250 + " credits.");
                break;
        }
    }
}

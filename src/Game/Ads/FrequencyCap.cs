namespace DuneRush.Game.Ads;

/// <summary>
/// How often one player may be shown an interstitial, as real networks cap it: a request for one
/// that falls inside the cap gets no fill. Seconds are the session's real time (the clock runs on
/// while an ad or the pause menu holds the game).
/// </summary>
public sealed class FrequencyCap
{
    /// <summary>Off: every loaded interstitial fills when asked for.</summary>
    public bool enabled = true;
    /// <summary>No interstitial before this many seconds of the session have gone by.</summary>
    public float firstAfterSeconds = 180f;
    /// <summary>Seconds from one full-screen ad (a rewarded video the player chose counts too) to the next interstitial.</summary>
    public float minGapSeconds = 180f;
    /// <summary>No interstitial over a dialog the game is opening for the player (pause, result, watch-video).</summary>
    public bool noneWhileOwnDialogOpens = true;

    public static FrequencyCap None => new() { enabled = false };

    /// <summary>Whether an interstitial may fill now.</summary>
    public bool Allows(float sessionSeconds, float? lastFullScreenAt, bool ownDialogOpening)
    {
        if (!enabled) return true;
        if (noneWhileOwnDialogOpens && ownDialogOpening) return false;
        if (sessionSeconds < firstAfterSeconds) return false;
        return lastFullScreenAt is not { } last || sessionSeconds - last >= minGapSeconds;
    }

    public FrequencyCap Clone() => (FrequencyCap)MemberwiseClone();
}

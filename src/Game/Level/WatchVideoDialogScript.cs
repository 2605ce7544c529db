using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>
/// Offers a rewarded video after a failure: watched to the end it opens the rewind panel;
/// declined, it slides away and opens the level-fail dialog.
/// </summary>
public class WatchVideoDialogScript : Behaviour
{
    public GameObject? dialog;
    public GameObject? levelFailedDialog;
    public GameObject? rewindUI;
    public AdsManager? adsManager;

    // This opening's answer: a reward counts only while the offer is up, a slide-out only after Not Now.
    bool _offered, _declined;

    /// <summary>The offer is on screen and the player has not declined it.</summary>
    public bool IsOffering => _offered && !_declined && isActiveAndEnabled;

    protected override void OnEnable()
    {
        _offered = true;
        _declined = false;
        if (dialog == null) return;
        Tween.Cancel(dialog);
        var p = dialog.transform.localPosition;
        dialog.transform.localPosition = new Vector3(p.X, -650f, p.Z);
        Tween.MoveLocalY(dialog, -28f, 0.55f).SetEase(Ease.OutExpo);
    }

    protected override void Start() => adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();

    public void YesClicked()
    {
        if (adsManager == null) adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        if (adsManager == null) { Debug.LogWarning("WatchVideoDialogScript: no AdsManager; no video to show"); return; }
        adsManager.ShowOrvelAd(CallBackMethod, true);
    }

    /// <summary>The reward: open the rewind panel in place of this dialog.</summary>
    public void CallBackMethod()
    {
        // A reward that arrives after Not Now, or once this dialog is gone, opens nothing over the fail screen.
        if (IsDestroyed || !IsOffering)
        {
            Debug.Log("WatchVideoDialogScript: a reward arrived after the offer was closed; ignored");
            return;
        }
        _offered = false;
        rewindUI?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void NotNowClicked()
    {
        if (!IsOffering) return;
        var failDialog = FailDialog();
        if (failDialog == null && Constants.isLevelFail)
        {
            // Nothing would be left on screen for a lost level: keep the offer up.
            Debug.LogWarning("WatchVideoDialogScript: no level-fail dialog to go to; the offer stays open");
            return;
        }
        _declined = true;
        if (dialog == null) { HideDialog(); return; }
        Tween.MoveLocalY(dialog, -620f, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("HideDialog", gameObject);
    }

    public void HideDialog()
    {
        if (!_declined) return;
        _offered = false;
        gameObject.SetActive(false);
        // Offered from the rewind button while driving, declining just goes back to the road.
        if (Constants.isLevelFail) FailDialog()?.SetActive(true);
    }

    // The wired level-fail dialog, or else the scene's own.
    GameObject? FailDialog() => levelFailedDialog ?? FindObjectOfType<LevelFailScript>(includeInactive: true)?.gameObject;
}

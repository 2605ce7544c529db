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

    protected override void OnEnable()
    {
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
        if (IsDestroyed) return;
        rewindUI?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void NotNowClicked()
    {
        if (dialog == null) { HideDialog(); return; }
        Tween.MoveLocalY(dialog, -620f, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("HideDialog", gameObject);
    }

    public void HideDialog()
    {
        gameObject.SetActive(false);
        // Offered from the rewind button while driving, declining just goes back to the road.
        if (levelFailedDialog != null && Constants.isLevelFail) levelFailedDialog.SetActive(true);
    }
}

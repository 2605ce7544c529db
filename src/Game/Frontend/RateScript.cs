using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>The rate dialog, which also serves as the exit dialog through <see cref="QuitClicked"/>.</summary>
public class RateScript : Behaviour
{
    public GameObject? dialog;
    public Sfx? sfx;

    protected override void Awake() => sfx ??= FindObjectOfType<Sfx>();

    protected override void OnEnable()
    {
        if (dialog == null) return;
        Tween.Cancel(dialog);
        Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo);
    }

    public void RateClicked()
    {
        sfx?.PlayButtonSound();
        Prefs.SetInt(StoredKeys.DidRate, 1);
        gameObject.SetActive(false);
        Application.OpenURL(FrontendLinks.storeWebPageUrl);
    }

    public void NotNowClicked()
    {
        sfx?.PlayButtonSound();
        if (dialog == null) { HideDialog(); return; }
        Tween.MoveLocalY(dialog, -620f, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("HideDialog", gameObject);
    }

    public void HideDialog() => gameObject.SetActive(false);

    public void QuitClicked() => Application.Quit();
}

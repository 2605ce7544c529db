using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>Slides a dialog's panel up from below the screen each time it is shown.</summary>
public class DialogSlideIn : Behaviour
{
    public GameObject? panel;
    public float restY = -650f;
    /// <summary>For dialogs shown while the game's time is stopped.</summary>
    public bool unscaled;

    protected override void OnEnable()
    {
        var p = panel ?? gameObject;
        Tween.Cancel(p);
        p.transform.localPosition = new Vector3(0f, restY, 0f);
        Tween.MoveLocal(p, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).SetIgnoreTimeScale(unscaled);
    }
}

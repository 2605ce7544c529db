using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.UI;

/// <summary>Draws the eye to a button: three quick rocks while slightly enlarged, a pause, again.</summary>
public class ButtonAnimationScript : Behaviour
{
    public float delay = 2f;

    int animCount = 3;

    protected override void Start() => StartCoroutine(ButtonAnimation(delay));

    IEnumerator ButtonAnimation(float _delay)
    {
        yield return new WaitForSeconds(_delay);
        var go = gameObject;
        if (animCount == 3) Tween.Scale(go, new Vector3(1.05f), 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(go, -3.5f, 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(go, 3.5f, 0.3f).SetDelay(0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(go, 0f, 0.15f).SetDelay(0.45f).SetEase(Ease.Linear);
        animCount--;
        float next;
        if (animCount <= 0)
        {
            animCount = 3;
            Tween.Scale(go, Vector3.One, 0.15f).SetDelay(0.45f).SetEase(Ease.Linear);
            next = delay;
        }
        else next = 0.6f;
        StartCoroutine(ButtonAnimation(next));
    }
}

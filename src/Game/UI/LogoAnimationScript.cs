using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Keeps the logo alive: it slides in, then blinks, fills or slides out and back, forever.</summary>
public class LogoAnimationScript : Behaviour
{
    public GameObject? text;

    int blinkCount;
    int fillCount;

    const float SlideX = 457f;       // local units off to either side
    const float SlideSeconds = 3f;

    Image? Logo => text?.GetComponent<Image>();

    protected override void Start() => MoveIn(0f);

    public void MoveIn(float delay)
    {
        if (text == null) return;
        text.transform.localPosition = new Vector3(SlideX, 0f, 0f);
        Tween.MoveLocal(text, Vector3.Zero, SlideSeconds).SetDelay(delay).SetEase(Ease.Linear).OnComplete(SelectAnim);
    }

    public void SelectAnim()
    {
        switch (GameRandom.Range(1, 4))
        {
            case 1: StartCoroutine(Blink(2f)); break;
            case 2: StartCoroutine(Fill(2f, true)); break;
            default: MoveOut(); break;
        }
    }

    void MoveOut()
    {
        if (text == null) return;
        Tween.MoveLocalX(text, -SlideX, SlideSeconds).SetDelay(2f).SetEase(Ease.Linear).OnComplete(() => MoveIn(1f));
    }

    IEnumerator Blink(float delay)
    {
        yield return new WaitForSeconds(delay);
        text?.SetActive(false);
        yield return new WaitForSeconds(0.3f);
        text?.SetActive(true);
        blinkCount++;
        if (blinkCount > 2)
        {
            blinkCount = 0;
            SelectAnim();
        }
        else StartCoroutine(Blink(0.3f));
    }

    IEnumerator Fill(float delay, bool setZero)
    {
        yield return new WaitForSeconds(delay);
        var img = Logo;
        if (img == null) yield break;
        if (setZero)
        {
            img.fillAmount = 0f;
            yield return new WaitForSeconds(0.5f);
        }
        img.fillAmount += 0.1f;
        // Ten steps of 0.1 do not add up to exactly 1 in floats; a pass that is within a hair of
        // full is full, so it takes ten steps as intended.
        if (img.fillAmount < 0.9999f) StartCoroutine(Fill(0.075f, false));
        else if (fillCount < 3)
        {
            img.fillAmount = 0f;
            img.fillMethod = FillMethod.Vertical;
            img.fillOrigin = img.fillOrigin == OriginVertical.Bottom ? OriginVertical.Top : OriginVertical.Bottom;
            StartCoroutine(Fill(0.075f, false));
            fillCount++;
        }
        else
        {
            fillCount = 0;
            SelectAnim();
        }
    }
}

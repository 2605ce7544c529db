using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// Keeps the logo alive: it slides in, then blinks, fills or slides out and back, forever, and
/// starts again from the slide-in each time the menu shows it again.
/// </summary>
public class LogoAnimationScript : Behaviour
{
    public GameObject? text;

    int blinkCount;
    int fillCount;

    const float SlideX = 457f;       // local units off to the side
    const float SlideSeconds = 3f;

    Image? Logo => text?.GetComponent<Image>();
    bool _started;

    protected override void Start()
    {
        _started = true;
        MoveIn(0f);
    }

    // Hidden behind another screen, the chain of tweens and sequences ended (a blink could even
    // leave the logo switched off): back on the menu it starts over.
    protected override void OnEnable()
    {
        if (!_started || text == null) return;
        Tween.Cancel(text);
        StopAllCoroutines();
        blinkCount = fillCount = 0;
        text.SetActive(true);
        if (Logo is { } img) img.fillAmount = 1f;
        MoveIn(0f);
    }

    public void MoveIn(float delay)
    {
        if (text == null) return;
        // In from the left, the side it leaves by: from the right it slid through the PLAY button.
        text.transform.localPosition = new Vector3(-SlideX, 0f, 0f);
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

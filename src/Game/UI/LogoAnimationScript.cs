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

    const float SlideX = 457f;       // local units off to the side
    const float SlideSeconds = 3f;

    // The whole show is one sequence with its waits made once: the menu can sit for minutes, and a
    // tween, a sequence and a wait per step of it were garbage every few frames.
    static readonly WaitForSeconds s_beforeEffect = new(2f), s_blink = new(0.3f), s_emptyShown = new(0.5f),
        s_fillStep = new(0.075f), s_beforeReturn = new(1f);

    Image? Logo => text?.GetComponent<Image>();
    bool _started;

    protected override void Start()
    {
        _started = true;
        Begin();
    }

    // Hidden behind another screen, the sequence ended (a blink could even leave the logo switched
    // off): back on the menu it starts over.
    protected override void OnEnable()
    {
        if (!_started || text == null) return;
        StopAllCoroutines();
        text.SetActive(true);
        if (Logo is { } img) img.fillAmount = 1f;
        Begin();
    }

    void Begin()
    {
        if (text != null) StartCoroutine(Animate(text));
    }

    IEnumerator Animate(GameObject logo)
    {
        var t = logo.transform;
        while (true)
        {
            // In from the left, the side it leaves by: from the right it slid through the PLAY button.
            t.localPosition = new Vector3(-SlideX, 0f, 0f);
            for (float s = 0f; s < SlideSeconds;)
            {
                yield return null;
                s += Time.deltaTime;
                t.localPosition = new Vector3(SlideAt(-SlideX, 0f, s), 0f, 0f);
            }

            // Effects in place until one takes it out; then a second off screen and in again.
            bool gone = false;
            while (!gone)
            {
                yield return s_beforeEffect;
                switch (GameRandom.Range(1, 4))
                {
                    case 1:
                        for (int blink = 0; blink < 3; blink++)
                        {
                            if (blink > 0) yield return s_blink;
                            logo.SetActive(false);
                            yield return s_blink;
                            logo.SetActive(true);
                        }
                        break;
                    case 2:
                        if (Logo is not { } img) break;
                        img.fillAmount = 0f;
                        yield return s_emptyShown;
                        // One pass the way the logo was made, then three top-down or bottom-up.
                        for (int pass = 0; ;)
                        {
                            img.fillAmount += 0.1f;
                            // Ten steps of 0.1 do not add up to exactly 1 in floats; a pass that is
                            // within a hair of full is full, so it takes ten steps as intended.
                            if (img.fillAmount < 0.9999f) { yield return s_fillStep; continue; }
                            if (pass++ == 3) break;
                            img.fillAmount = 0f;
                            img.fillMethod = FillMethod.Vertical;
                            img.fillOrigin = img.fillOrigin == OriginVertical.Bottom ? OriginVertical.Top : OriginVertical.Bottom;
                            yield return s_fillStep;
                        }
                        break;
                    default:
                        var start = t.localPosition;
                        for (float s = 0f; s < SlideSeconds;)
                        {
                            yield return null;
                            s += Time.deltaTime;
                            t.localPosition = start with { X = SlideAt(start.X, -SlideX, s) };
                        }
                        yield return s_beforeReturn;
                        gone = true;
                        break;
                }
            }
        }
    }

    static float SlideAt(float from, float to, float seconds) => from + (to - from) * MathF.Min(seconds / SlideSeconds, 1f);
}

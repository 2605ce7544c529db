using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.UI;

/// <summary>Draws the eye to a button: three quick rocks while slightly enlarged, a pause, again.</summary>
public class ButtonAnimationScript : Behaviour
{
    public float delay = 2f;

    const float Tilt = 3.5f, Enlarged = 1.05f;
    // A rock: to the left in 0.15 s, across to the right in 0.3 s, upright again in 0.15 s.
    const float Left = 0.15f, Right = 0.45f, RockSeconds = 0.6f;

    protected override void Start() => StartCoroutine(Wiggle());

    // One sequence for the button's life, moving it frame by frame: tweens and a new sequence for
    // every rock were garbage every 0.6 s on the main menu.
    IEnumerator Wiggle()
    {
        var t = transform;
        // The pause counts from the start of the last rock.
        for (float wait = delay; ; wait = delay - RockSeconds)
        {
            for (float s = 0f; s < wait;)
            {
                yield return null;
                s += Time.deltaTime;
            }
            bool enlarged = false;
            for (int rock = 0; rock < 3; rock++)
            {
                for (float s = 0f; s < RockSeconds;)
                {
                    yield return null;
                    s += Time.deltaTime;
                    float z = s < Left ? -Tilt * s / Left
                        : s < Right ? Mathf.Lerp(-Tilt, Tilt, (s - Left) / (Right - Left))
                        : Mathf.Lerp(Tilt, 0f, (s - Right) / (RockSeconds - Right));
                    t.eulerAngles = t.eulerAngles with { Z = z };
                    // Enlarged over the first turn to the left, back to size over the last return.
                    if (!enlarged)
                    {
                        t.localScale = new Vector3(Mathf.Lerp(1f, Enlarged, s / Left));
                        enlarged = s >= Left;
                    }
                    else if (rock == 2 && s >= Right)
                        t.localScale = new Vector3(Mathf.Lerp(Enlarged, 1f, (s - Right) / (RockSeconds - Right)));
                }
            }
        }
    }
}

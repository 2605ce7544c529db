using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Pops one result star into view with a sound, <see cref="delay"/> seconds after it shows.</summary>
public class StarAnimationScript : Behaviour
{
    /// <summary>Seconds before this star pops in, so a row of stars pops one after another.</summary>
    public float delay;

    bool _played;

    protected override void OnEnable()
    {
        if (_played) return;
        _played = true;
        Tween.Scale(gameObject, Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.OutBack);
        StartCoroutine(PlaySound());
    }

    IEnumerator PlaySound()
    {
        yield return new WaitForSeconds(delay + 0.1f);
        GetComponent<AudioSource>()?.Play();
    }
}

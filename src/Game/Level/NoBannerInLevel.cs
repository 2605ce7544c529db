using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Gameplay shows no banner: one loaded on the way in (or by an ads manager made here) is kept hidden.</summary>
public class NoBannerInLevel : Behaviour
{
    protected override void Start() => InvokeRepeating(nameof(Hide), 0f, 0.5f);

    public void Hide() => GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>()?.HideBanner();
}

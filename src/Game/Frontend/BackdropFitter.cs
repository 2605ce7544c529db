using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// Repaints a menu backdrop when the window changes size (fullscreen, a resize), so it stays drawn
/// at the window's own resolution instead of being stretched.
/// </summary>
public class BackdropFitter : Behaviour
{
    public MenuBackdrops.Mood mood;
    /// <summary>Set for a slideshow: its pictures are repainted, each image keeping its mood.</summary>
    public BGAnimationScript? slideshow;
    public MenuBackdrops.Mood[] slideshowMoods = Array.Empty<MenuBackdrops.Mood>();

    /// <summary>Real seconds the new size must hold first: a window being dragged is not repainted each frame.</summary>
    public float settleSeconds = 0.3f;

    int _w, _h;
    float _stable;

    protected override void Start() { _w = Screen.width; _h = Screen.height; }

    protected override void Update()
    {
        if (Screen.width == _w && Screen.height == _h) { _stable = 0f; return; }
        _stable += Time.unscaledDeltaTime;
        if (_stable < settleSeconds) return;
        _stable = 0f;
        _w = Screen.width; _h = Screen.height;
        var raw = GetComponent<RawImage>();
        if (raw != null) raw.texture = MenuBackdrops.Get(mood, _w, _h);
        if (slideshow == null || slideshowMoods.Length != slideshow.bgImages.Length) return;
        var old = slideshow.bgImages;
        var fresh = slideshowMoods.Select(m => new Sprite(MenuBackdrops.ForScreen(m), null, default, "Backdrop " + m)).ToArray();
        foreach (var img in slideshow.GetComponentsInChildren<Image>(true))
        {
            int i = Array.IndexOf(old, img.sprite);
            if (i >= 0) img.sprite = fresh[i];
        }
        slideshow.bgImages = fresh;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>The menus' shared look: backdrops, titles, buttons, cards and sliding dialogs.</summary>
public static class MenuKit
{
    public static readonly Color Ink = Color.Hex("#3A2414");
    public static readonly Color CardColor = new(0.10f, 0.07f, 0.05f, 0.86f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color DialogColor = new(0.12f, 0.085f, 0.06f, 0.97f);

    public static Vector2 Anchor(RectTransform rt, float ax, float ay, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = position;
        return position;
    }

    /// <summary>The scene's sound player; menus play the music, the level scene does not.</summary>
    public static Sfx AddSfx(bool music = true)
    {
        var go = new GameObject("Sfx");
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        var sfx = go.AddComponent<Sfx>();
        sfx.buttonSound = SoundBank.Click;
        sfx.playBgMusic = music;
        sfx.sfxEnabled = GameSprites.soundOn;
        sfx.sfxDisabled = GameSprites.soundOff;
        sfx.mfxEnabled = GameSprites.musicOn;
        sfx.mfxDisabled = GameSprites.musicOff;
        return sfx;
    }

    /// <summary>An audio source holding the click, for the screens that play it themselves.</summary>
    public static AudioSource ClickSource()
    {
        var src = new GameObject("ButtonSound").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = SoundBank.Click;
        return src;
    }

    public static GameObject Camera2D(Color background)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().backgroundColor = background;
        return camGo;
    }

    /// <summary>A full-screen backdrop painted at the window's resolution.</summary>
    public static RawImage Backdrop(Transform parent, MenuBackdrops.Mood mood, string name = "Backdrop")
    {
        var rt = UIFactory.Element(name, parent, Vector2.Zero);
        rt.Stretch();
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.texture = MenuBackdrops.Get(mood, Screen.width, Screen.height);
        raw.raycastTarget = false;
        rt.gameObject.AddComponent<BackdropFitter>().mood = mood;
        return raw;
    }

    /// <summary>The panning, cross-fading slideshow of desert backdrops behind a menu.</summary>
    public static BGAnimationScript Slideshow(Transform parent)
    {
        var rt = UIFactory.Element("Background", parent, Vector2.Zero);
        rt.Stretch();
        var show = rt.gameObject.AddComponent<BGAnimationScript>();
        var moods = new[] { MenuBackdrops.Mood.Dusk, MenuBackdrops.Mood.Dawn, MenuBackdrops.Mood.Noon, MenuBackdrops.Mood.Night };
        show.bgImages = moods.Select(m => new Sprite(MenuBackdrops.ForScreen(m), null, default, "Backdrop " + m)).ToArray();
        var fitter = rt.gameObject.AddComponent<BackdropFitter>();
        fitter.slideshow = show;
        fitter.slideshowMoods = moods;
        // The pictures are the canvas's size times the margin; the pan stays inside the margin.
        float mx = 1280f * (MenuBackdrops.Margin - 1f) * 0.5f, my = 720f * (MenuBackdrops.Margin - 1f) * 0.5f;
        show.positionXMovement = mx * 0.9f;
        show.positionYMovement = my * 0.9f;
        show.speed = 4f;
        for (int i = 0; i < 2; i++)
        {
            var img = UIFactory.Image("Bg" + (i + 1), rt.transform, new Vector2(1280f * MenuBackdrops.Margin, 720f * MenuBackdrops.Margin), Color.white, show.bgImages[i]);
            img.raycastTarget = false;
            img.type = ImageType.Simple;
            var anim = img.gameObject.AddComponent<Animator>();
            anim.Bind("doFade", AnimClip.FadeOut(1.2f));
        }
        // A soft darkening at the bottom keeps text readable over any picture.
        var vignette = UIFactory.Image("Vignette", parent, Vector2.Zero, new Color(0.05f, 0.02f, 0.0f, 0.28f));
        vignette.rectTransform.Stretch();
        vignette.raycastTarget = false;
        return show;
    }

    /// <summary>
    /// The top of the menu screens' safe area, in reference units below the screen's top edge: the
    /// strip above belongs to the banner, so no title or counter is laid out there.
    /// </summary>
    public const float SafeTop = AdOverlayView.BannerHeight + 6f;

    /// <summary>The centre y (from the screen's centre, 720 units high) of a box of <paramref name="height"/> that sits just under the banner.</summary>
    public static float UnderBanner(float height) => 360f - SafeTop - height / 2f;

    public static Text Title(Transform parent, string text, int size, Vector2 position, Vector2? box = null)
    {
        var t = UIFactory.Text("Title", parent, text, size, box ?? new Vector2(1000, size * 1.4f), UIColors.gold, position: position, bold: true);
        t.outlineWidth = 3;
        t.outlineColor = new Color(0.30f, 0.14f, 0.04f, 1f);
        t.shadowOffset = new Vector2(0, -4);
        t.shadowColor = new Color(0, 0, 0, 0.45f);
        return t;
    }

    /// <summary>The logo: the emblem (a filled image, for the fill effect) with the name over it.</summary>
    public static GameObject Logo(Transform parent, Vector2 position, float scale = 1f)
    {
        var holder = UIFactory.Element("Logo", parent, new Vector2(640, 240) * scale, position);
        var text = UIFactory.Image("LogoImage", holder.transform, new Vector2(640, 240) * scale, Color.white, MenuArt.Emblem);
        text.type = ImageType.Filled;
        text.fillMethod = FillMethod.Horizontal;
        text.fillAmount = 1f;
        text.raycastTarget = false;
        var name = UIFactory.Text("Name", text.transform, "DUNE RUSH", (int)(92 * scale), new Vector2(640, 130) * scale, Color.white, position: new Vector2(0, 18) * scale, bold: true);
        name.outlineWidth = 4 * scale;
        name.outlineColor = new Color(0.35f, 0.12f, 0.03f, 1f);
        name.shadowOffset = new Vector2(0, -5) * scale;
        name.shadowColor = new Color(0, 0, 0, 0.5f);
        var tag = UIFactory.Text("Tagline", text.transform, "DESERT DRIVING", (int)(26 * scale), new Vector2(600, 40) * scale, Color.Hex("#FFF1CF"), position: new Vector2(0, -62) * scale, bold: true);
        tag.outlineWidth = 2 * scale;
        tag.outlineColor = new Color(0.35f, 0.12f, 0.03f, 1f);
        return text.gameObject;
    }

    public static Button Big(Transform parent, string name, string label, Action onClick, Vector2 position, Vector2? size = null, Color? color = null, int fontSize = 34)
    {
        var b = UIFactory.Button(name, parent, size ?? new Vector2(340, 84), label, onClick, color: color ?? UIColors.accent, position: position, fontSize: fontSize);
        Style(b);
        return b;
    }

    public static Button Small(Transform parent, string name, string label, Action onClick, Vector2 position, Vector2? size = null, Color? color = null, int fontSize = 24)
    {
        var b = UIFactory.Button(name, parent, size ?? new Vector2(220, 60), label, onClick, color: color ?? UIColors.panelLight, position: position, fontSize: fontSize);
        Style(b);
        return b;
    }

    public static Button Icon(Transform parent, string name, Sprite icon, Action onClick, Vector2 position, float size = 76f, Color? color = null)
    {
        var b = UIFactory.IconButton(name, parent, icon, new Vector2(size, size), onClick, color ?? UIColors.accent, position);
        Style(b);
        return b;
    }

    /// <summary>A clear hover: brighter, and slightly smaller while pressed.</summary>
    public static void Style(Button b)
    {
        var c = b.colors;
        c.highlightedColor = new Color(1.18f, 1.14f, 1.05f, 1f);
        c.pressedColor = new Color(0.8f, 0.76f, 0.7f, 1f);
        c.fadeDuration = 0.06f;
        b.colors = c;
        b.pressedScale = 0.94f;
    }

    public static Image Card(Transform parent, string name, Vector2 size, Vector2 position, Color? color = null)
    {
        var card = UIFactory.Image(name, parent, size, color ?? CardColor, UISprites.panel, position);
        var rim = UIFactory.Image("Rim", card.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.55f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        return card;
    }

    /// <summary>A modal dialog: a dimming blocker and a card that slides up from below each time it shows.</summary>
    public static (GameObject root, Image card) Dialog(Transform canvas, string name, Vector2 size, string title, Action? back, bool unscaled = false)
    {
        var root = UIFactory.Blocker(canvas, Shade, name);
        var card = Card(root.transform, "Panel", size, new Vector2(0, -650), DialogColor);
        UIFactory.Text("Heading", card.transform, title, 40, new Vector2(size.X - 60, 56), UIColors.gold, position: new Vector2(0, size.Y / 2 - 50), bold: true);
        var slide = root.gameObject.AddComponent<DialogSlideIn>();
        slide.panel = card.gameObject;
        slide.unscaled = unscaled;
        var layer = root.gameObject.AddComponent<MenuLayer>();
        layer.priority = 10;
        layer.back = back;
        root.gameObject.SetActive(false);
        return (root.gameObject, card);
    }

    public static Text Body(Transform parent, string text, Vector2 position, Vector2 size, int fontSize = 26)
        => UIFactory.Text("Body", parent, text, fontSize, size, Color.white, TextAnchor.MiddleCenter, position);

    /// <summary>Three star images (filled over empty) under <paramref name="parent"/>, children 0, 1, 2.</summary>
    public static RectTransform Stars(Transform parent, string name, float size, Vector2 position, bool startShown)
    {
        var row = UIFactory.Element(name, parent, new Vector2(size * 3.2f, size), position);
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * size * 1.05f;
            var empty = UIFactory.Image("Empty" + i, parent, new Vector2(size, size), new Color(0, 0, 0, 0.35f), GameSprites.starFilled, position + new Vector2(x, 0));
            empty.raycastTarget = false;
            empty.transform.SetSiblingIndex(row.transform.GetSiblingIndex());
        }
        for (int i = 0; i < 3; i++)
        {
            var star = UIFactory.Image("Star" + i, row.transform, new Vector2(size, size), UIColors.gold, GameSprites.starFilled, new Vector2((i - 1) * size * 1.05f, 0));
            star.raycastTarget = false;
            star.gameObject.SetActive(startShown);
        }
        return row;
    }

    /// <summary>The discreet way to the test scenes, kept for the developers.</summary>
    public static void DevCornerKey(GameObject host) => host.AddComponent<DevCornerKey>();
}

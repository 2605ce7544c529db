using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Short-hands for building screens in code.</summary>
public static class UIFactory
{
    /// <summary>A root canvas (1280 × 720 reference) drawn in this order among canvases.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element: anchored at the parent's centre unless stretched afterwards.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        if (anchoredPosition.HasValue) rt.anchoredPosition = anchoredPosition.Value;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color color, Sprite? sprite = null, Vector2? position = null)
    {
        var rt = Element(name, parent, size, position);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>A full-screen image that swallows presses to what lies under it.</summary>
    public static Image Blocker(Transform parent, Color color, string name = "Blocker")
    {
        var img = Image(name, parent, Vector2.Zero, color);
        img.rectTransform.Stretch();
        img.raycastTarget = true;
        return img;
    }

    public static Text Text(string name, Transform parent, string text, int fontSize, Vector2 size, Color? color = null,
                            TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? position = null, bool bold = false)
    {
        var rt = Element(name, parent, size, position);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a background image and (when <paramref name="label"/> is given) a centred label child "Text".</summary>
    public static Button Button(string name, Transform parent, Vector2 size, string? label = null, Action? onClick = null,
                                Sprite? sprite = null, Color? color = null, Vector2? position = null, int fontSize = 28)
    {
        var img = Image(name, parent, size, color ?? Color.white, sprite ?? UISprites.button, position);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = Text("Text", img.transform, label, fontSize, size, Color.white, TextAnchor.MiddleCenter, bold: true);
            t.rectTransform.Stretch(8, 4, 8, 4);
            t.shadowOffset = new Vector2(0, -2);
            t.shadowColor = new Color(0, 0, 0, 0.35f);
        }
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>An icon-only button (pause, sound, camera...).</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, Vector2 size, Action? onClick = null,
                                    Color? background = null, Vector2? position = null)
    {
        var b = Button(name, parent, size, null, onClick, UISprites.circle, background ?? UIColors.panel, position);
        var ic = Image("Icon", b.transform, size * 0.58f, Color.white, icon);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        return b;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 size, float min = 0, float max = 1, float value = 0,
                                Vector2? position = null, Color? fillColor = null)
    {
        var rt = Element(name, parent, size, position);
        var s = rt.gameObject.AddComponent<Slider>();
        var track = Image("Background", rt.transform, Vector2.Zero, new Color(0, 0, 0, 0.45f), UISprites.roundedBar);
        track.rectTransform.anchorMin = new Vector2(0, 0.3f);
        track.rectTransform.anchorMax = new Vector2(1, 0.7f);
        track.rectTransform.sizeDelta = Vector2.Zero;
        var fillArea = Element("Fill Area", rt.transform, Vector2.Zero);
        fillArea.anchorMin = new Vector2(0, 0.3f);
        fillArea.anchorMax = new Vector2(1, 0.7f);
        fillArea.sizeDelta = Vector2.Zero;
        var fill = Image("Fill", fillArea.transform, Vector2.Zero, fillColor ?? UIColors.accent, UISprites.roundedBar);
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = Element("Handle Slide Area", rt.transform, Vector2.Zero);
        handleArea.Stretch(size.Y * 0.5f, 0, size.Y * 0.5f, 0);
        var handle = Image("Handle", handleArea.transform, new Vector2(size.Y, 0), Color.white, UISprites.circle);
        handle.rectTransform.sizeDelta = new Vector2(size.Y * 1.1f, size.Y * 0.1f);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        s.pressedScale = 1f;
        s.minValue = min;
        s.maxValue = max;
        s.value = value;
        return s;
    }
}

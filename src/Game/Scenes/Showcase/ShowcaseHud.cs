/*
 * Builds the showcase's overlay in one static call, then animates it as a component on the canvas.
 * Build makes the widgets, stores those that change in the hud's fields, and binds the button and
 * slider to Boost and SetSun. Update drives the gauge from the clock alone. The mini-map needs no
 * code here after Build: a second camera renders into a texture that a RawImage shows.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>The showcase's UI: a panel with a title, a button, a slider and a fuel gauge, and a mini-map.</summary>
public sealed class ShowcaseHud : Behaviour
{
    public Image? gauge;
    public Text? gaugeLabel;
    public Text? boostLabel;
    public Light? sun;
    int _boosts;

    public static ShowcaseHud Build(Light sun, Vector3 mapCentre)
    {
        var canvas = UIFactory.Canvas("Showcase UI");
        var hud = canvas.gameObject.AddComponent<ShowcaseHud>();
        hud.sun = sun;

        var panel = UIFactory.Image("Panel", canvas.transform, new Vector2(360, 300), UIColors.panel, UISprites.panel);
        TopLeft(panel.rectTransform, new Vector2(24, -24));
        var title = UIFactory.Text("Title", panel.transform, "Dune Rush", 40, new Vector2(320, 48), UIColors.gold, TextAnchor.MiddleLeft, bold: true);
        TopLeft(title.rectTransform, new Vector2(22, -14));
        var sub = UIFactory.Text("Subtitle", panel.transform, "Engine showcase", 20, new Vector2(320, 26), UIColors.textDim, TextAnchor.MiddleLeft);
        TopLeft(sub.rectTransform, new Vector2(22, -60));

        var button = UIFactory.Button("Boost Button", panel.transform, new Vector2(150, 54), "Confetti!", hud.Boost, color: UIColors.accent, fontSize: 24);
        TopLeft(button.GetComponent<RectTransform>()!, new Vector2(22, -100));
        hud.boostLabel = UIFactory.Text("Boosts", panel.transform, "Pressed 0 times", 18, new Vector2(160, 54), UIColors.text, TextAnchor.MiddleLeft);
        TopLeft(hud.boostLabel.rectTransform, new Vector2(186, -100));

        var sunLabel = UIFactory.Text("Sun Label", panel.transform, "Sun", 20, new Vector2(60, 30), UIColors.text, TextAnchor.MiddleLeft);
        TopLeft(sunLabel.rectTransform, new Vector2(22, -176));
        // Starting at 0.35 matches the light the scene was built with, as SetSun would give pitch
        // 22 + 0.35 * 30 = 32.5 and yaw 20 + 0.35 * 120 = 62. Change one side alone and the sun
        // jumps at the first drag.
        var slider = UIFactory.Slider("Sun Slider", panel.transform, new Vector2(250, 30), 0f, 1f, 0.35f);
        TopLeft(slider.GetComponent<RectTransform>()!, new Vector2(88, -176));
        slider.onValueChanged.AddListener(hud.SetSun);

        var ring = UIFactory.Image("Gauge Back", panel.transform, new Vector2(70, 70), new Color(0, 0, 0, 0.45f), UISprites.circle);
        TopLeft(ring.rectTransform, new Vector2(22, -218));
        hud.gauge = UIFactory.Image("Fuel Gauge", ring.transform, new Vector2(70, 70), UIColors.green, UISprites.circle);
        hud.gauge.type = ImageType.Filled;
        hud.gauge.fillMethod = FillMethod.Radial360;
        hud.gauge.fillOrigin = Origin360.Top;
        hud.gauge.fillAmount = 0.7f;
        // Covers the middle of the filled disc so it reads as a ring: 70 across outside and 46
        // inside leave a band 12 wide.
        var hole = UIFactory.Image("Gauge Hole", ring.transform, new Vector2(46, 46), UIColors.panelLight, UISprites.circle);
        hole.raycastTarget = false;
        hud.gaugeLabel = UIFactory.Text("Fuel", panel.transform, "Fuel 70%", 24, new Vector2(220, 70), UIColors.text, TextAnchor.MiddleLeft, bold: true);
        TopLeft(hud.gaugeLabel.rectTransform, new Vector2(110, -218));

        // A top-down camera draws into a texture that the UI shows: the mini-map.
        var map = new RenderTexture(256, 256, "Mini-map");
        var mapCam = new GameObject("Mini-map Camera").AddComponent<Camera>();
        mapCam.transform.position = mapCentre + new Vector3(0, 60, 0);
        mapCam.transform.rotation = VecMath.Euler(90, 0, 0);
        mapCam.orthographic = true;
        // Half the height of the view, so the square texture covers 44 by 44 units around
        // mapCentre.
        mapCam.orthographicSize = 22f;
        mapCam.targetTexture = map;
        mapCam.clearFlags = CameraClearFlags.SolidColor;
        mapCam.backgroundColor = UIColors.sand;
        mapCam.renderShadows = false;
        var frame = UIFactory.Image("Mini-map Frame", canvas.transform, new Vector2(228, 228), UIColors.panel, UISprites.panel);
        frame.rectTransform.anchorMin = frame.rectTransform.anchorMax = new Vector2(1, 1);
        frame.rectTransform.pivot = new Vector2(1, 1);
        frame.rectTransform.anchoredPosition = new Vector2(-24, -24);
        var raw = new GameObject("Mini-map", frame.transform).AddComponent<RawImage>();
        raw.texture = map;
        raw.rectTransform.Stretch(10, 10, 10, 10);
        return hud;
    }

    /// <summary>
    /// Anchors and pivots on the parent's top-left corner, so x counts right and y must be negative
    /// to go down: (22, -14) is 22 in and 14 below the edge.
    /// </summary>
    static void TopLeft(RectTransform rt, Vector2 at)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = at;
    }

    void Boost()
    {
        _boosts++;
        if (boostLabel != null) boostLabel.text = _boosts == 1 ? "Pressed once" : $"Pressed {_boosts} times";
        // Goes off just below the spinning ring, which ShowcaseScene places at (0.6, 1.9, 6).
        ParticlePresets.Create(ParticlePreset.Confetti, new Vector3(0.6f, 1.2f, 6f));
    }

    void SetSun(float v)
    {
        if (sun != null) sun.transform.rotation = VecMath.Euler(22f + v * 30f, 20f + v * 120f, 0f);
    }

    protected override void Update()
    {
        if (gauge == null) return;
        // The fuel level is a cosine of time, not a real tank: it swings between 0.15 and 0.95,
        // highest at time 0, and repeats about every 10.5 seconds.
        float f = 0.15f + 0.8f * (0.5f + 0.5f * MathF.Cos(Time.time * 0.6f));
        gauge.fillAmount = f;
        // Stretches 0.15 to 0.95 back to 0 to 1 for the colour, which runs red to gold in the
        // lower half and gold to green in the upper. At f = 0.35, k is 0.25 and the colour is
        // halfway from red to gold.
        float k = (f - 0.15f) / 0.8f;
        gauge.color = k < 0.5f ? Color.Lerp(UIColors.red, UIColors.gold, k * 2f) : Color.Lerp(UIColors.gold, UIColors.green, k * 2f - 1f);
        if (gaugeLabel != null) gaugeLabel.text = $"Fuel {MathF.Round(f * 100f)}%";
    }
}

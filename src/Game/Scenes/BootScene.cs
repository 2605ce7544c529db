using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The first scene of the build. Until the menus arrive it is a title screen that opens the
/// drivable scenes that exist.
/// </summary>
public static class BootScene
{
    static readonly (string scene, string label)[] s_destinations =
    {
        (SceneNames.Level, "Level 1"),
        ("TestDrive", "Test Drive"),
        ("PropYard", "Prop Yard"),
        ("VehicleViewer", "Vehicles"),
        ("Showcase", "Showcase"),
    };

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#D9A866");

        var canvas = UIFactory.Canvas("Canvas");
        var bg = new GameObject("Backdrop", canvas.transform).AddComponent<RawImage>();
        bg.texture = DesertBackdrop(640, 360);
        bg.rectTransform.Stretch();

        var title = UIFactory.Text("Title", canvas.transform, "DUNE RUSH", 96, new Vector2(900, 130), UIColors.gold, position: new Vector2(0, 235), bold: true);
        title.outlineWidth = 3;
        title.outlineColor = new Color(0.35f, 0.18f, 0.05f, 1f);
        UIFactory.Text("Subtitle", canvas.transform, "Desert driving", 32, new Vector2(900, 50), Color.white, position: new Vector2(0, 160));

        int rows = s_destinations.Count(d => SceneManager.Exists(d.scene)) + 1;
        // Rows tighten a little as destinations are added, so the panel clears the subtitle.
        float row = rows > 5 ? 68f : rows > 4 ? 78f : 86f;
        var panel = UIFactory.Image("Menu", canvas.transform, new Vector2(420, 36 + rows * row), UIColors.panel, UISprites.panel, new Vector2(0, rows > 5 ? -100 : rows > 4 ? -98 : -85));
        float y = (rows - 1) * row / 2f;
        foreach (var (target, label) in s_destinations)
        {
            if (!SceneManager.Exists(target)) continue;
            string destination = target;
            UIFactory.Button(label, panel.transform, new Vector2(340, row - 16), label, () => Open(destination),
                color: UIColors.accent, position: new Vector2(0, y));
            y -= row;
        }
        UIFactory.Button("Quit", panel.transform, new Vector2(340, row - 16), "Quit", Application.Quit,
            color: UIColors.panelLight, position: new Vector2(0, y));
        UIFactory.Text("Hint", canvas.transform, "Esc quits  ·  F11 fullscreen", 20, new Vector2(600, 30), UIColors.textDim, position: new Vector2(0, -335));

        new GameObject("Boot").AddComponent<BackKeyQuits>();
    }

    static void Open(string scene)
    {
        // The career starts at level 1 until the level selection can choose.
        if (scene == SceneNames.Level) Constants.levelNum = 1;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Sky fading to the horizon over three rows of dunes, drawn once.</summary>
    static Texture2D DesertBackdrop(int w, int h)
    {
        var tex = new Texture2D(w, h, "Desert Backdrop");
        var px = tex.GetPixels32();
        var skyTop = Color.Hex("#3F78C2");
        var skyLow = Color.Hex("#BFD3E2");
        (float baseY, float amp, float freq, float phase, Color col)[] layers =
        {
            (0.58f, 0.05f, 2.1f, 0.4f, Color.Hex("#E8C58A")),
            (0.70f, 0.07f, 1.4f, 2.0f, Color.Hex("#D9A65F")),
            (0.84f, 0.06f, 0.9f, 4.1f, Color.Hex("#C4843F")),
        };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w, v = y / (float)h;
            var c = Color.Lerp(skyTop, skyLow, MathF.Pow(v / 0.62f, 1.6f));
            foreach (var (baseY, amp, freq, phase, col) in layers)
            {
                float ridge = baseY - amp * (0.6f * MathF.Sin(u * freq * MathF.Tau + phase) + 0.4f * MathF.Sin(u * freq * 2.7f * MathF.Tau + phase * 1.7f));
                if (v >= ridge)
                {
                    // Sunlit crest fading into the dune's body.
                    float shade = Mathf.Clamp01((v - ridge) * 12f);
                    c = Color.Lerp(col * 1.08f, col * 0.9f, shade).WithAlpha(1f);
                }
            }
            px[y * w + x] = c.ToColor32();
        }
        tex.Apply();
        return tex;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The developer corner (F9 or "dev" in the main menu): opens the test scenes that exist.
/// </summary>
public static class BootScene
{
    static readonly (string scene, string label)[] s_destinations =
    {
        ("MainMenu", "Main Menu"),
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
        MenuKit.Backdrop(canvas.transform, MenuBackdrops.Mood.Noon);

        var title = UIFactory.Text("Title", canvas.transform, "DUNE RUSH", 80, new Vector2(900, 110), UIColors.gold, position: new Vector2(0, 280), bold: true);
        title.outlineWidth = 3;
        title.outlineColor = new Color(0.35f, 0.18f, 0.05f, 1f);
        UIFactory.Text("Subtitle", canvas.transform, "Developer corner", 30, new Vector2(900, 46), Color.white, position: new Vector2(0, 215));

        int rows = s_destinations.Count(d => SceneManager.Exists(d.scene)) + 1;
        var panel = UIFactory.Image("Menu", canvas.transform, new Vector2(420, 30 + rows * 66), UIColors.panel, UISprites.panel, new Vector2(0, -70));
        float y = (rows - 1) * 33f;
        foreach (var (target, label) in s_destinations)
        {
            if (!SceneManager.Exists(target)) continue;
            string destination = target;
            UIFactory.Button(label, panel.transform, new Vector2(340, 56), label, () => Open(destination),
                color: UIColors.accent, position: new Vector2(0, y));
            y -= 66;
        }
        UIFactory.Button("Quit", panel.transform, new Vector2(340, 56), "Quit", Application.Quit,
            color: UIColors.panelLight, position: new Vector2(0, y));
        UIFactory.Text("Hint", canvas.transform, "Esc: main menu  ·  F11 fullscreen", 20, new Vector2(600, 30), UIColors.textDim, position: new Vector2(0, -335));

        new GameObject("Boot").AddComponent<BackKeyQuits>();
        canvas.gameObject.AddComponent<MenuLayer>();
        canvas.gameObject.AddComponent<MenuNavigator>();
    }

    static void Open(string scene)
    {
        // The career starts at level 1 until the level selection can choose.
        if (scene == SceneNames.Level) Constants.levelNum = 1;
        SceneManager.LoadScene(scene);
    }
}

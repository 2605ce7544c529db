/*
 * Assembles the whole pause menu in code and hands back its PauseScript, which does all the work
 * afterwards. Build creates the root with the script first, so the buttons can take the script's
 * methods as callbacks, then lays out the panel, and finally fills the script's fields with the
 * widgets and sprites it changes later. The root is left switched off; PauseScript.PauseClicked
 * switches it on, and its OnEnable refreshes the texts and icons and slides the panel in.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>Builds the pause menu: level and objective, the four ways on, sound and music switches, control style and the key list.</summary>
public static class PauseMenu
{
    /// <summary>
    /// The order of controls matters: PauseScript.ControlsClicked shows entry n - 1, so the
    /// on-screen buttons belong at index 0 and the steering wheel at index 1. A null gamePlayUI is
    /// accepted; there is then no driving screen to hide or restore.
    /// </summary>
    public static PauseScript Build(Sfx sfx, GameObject[] controls, GameObject? gamePlayUI)
    {
        var canvas = UIFactory.Canvas("Pause Canvas", sortingOrder: 20);
        var root = UIFactory.Element("Pause Menu", canvas.transform, Vector2.Zero);
        root.Stretch();
        var script = root.gameObject.AddComponent<PauseScript>();
        // Must sit on the same object as the script, which looks it up with GetComponent, notes
        // its volume the first time and then sets it to 0 or back as music is switched.
        var music = root.gameObject.AddComponent<AudioSource>();
        music.playOnAwake = false;
        UIFactory.Blocker(root.transform, new Color(0.04f, 0.03f, 0.02f, 0.62f));

        // Starts at the LevelDialogs.Below offset because PauseScript slides this panel to local
        // zero on opening; time is slowed only when that slide completes.
        var panel = UIFactory.Image("Dialog", root.transform, new Vector2(940, 560), new Color(0.12f, 0.09f, 0.07f, 0.95f), UISprites.panel,
                                    new Vector2(0, LevelDialogs.Below));
        var rim = UIFactory.Image("Rim", panel.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.85f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        var title = UIFactory.Text("Title", panel.transform, "PAUSED", 56, new Vector2(600, 74), UIColors.gold, position: new Vector2(0, 224), bold: true);
        title.outlineWidth = 2;
        title.outlineColor = new Color(0.3f, 0.14f, 0.03f, 1f);
        // The caption is only a filler: PauseScript.OnEnable rewrites it from Constants.levelNum,
        // and the empty objective text below from Constants.levelObj, at each opening.
        var level = UIFactory.Text("Level Text", panel.transform, "Level 1", 28, new Vector2(400, 36), UIColors.sand, position: new Vector2(0, 176), bold: true);
        var objBack = UIFactory.Image("Objective Back", panel.transform, new Vector2(860, 64), new Color(0, 0, 0, 0.3f), UISprites.panel, new Vector2(0, 122));
        objBack.raycastTarget = false;
        var obj = UIFactory.Text("Objective Text", objBack.transform, "", 26, new Vector2(840, 58), Color.white);

        // The four buttons share this column and step down by 80 from y 42 to -198; at 68 high,
        // that leaves 12 between neighbours. LevelMenuKeys finds "Resume" by its object name for
        // the first focus, so renaming it would lose that.
        float x = -250f;
        UIFactory.Button("Resume", panel.transform, new Vector2(300, 68), "Resume", script.ResumeClicked, color: UIColors.green, position: new Vector2(x, 42), fontSize: 30);
        UIFactory.Button("Restart", panel.transform, new Vector2(300, 68), "Restart", script.RestartClicked, color: UIColors.accent, position: new Vector2(x, -38), fontSize: 30);
        UIFactory.Button("Levels", panel.transform, new Vector2(300, 68), "Levels", script.LevelsClicked, color: UIColors.panelLight, position: new Vector2(x, -118), fontSize: 30);
        UIFactory.Button("Main Menu", panel.transform, new Vector2(300, 68), "Main Menu", script.MainMenuClicked, color: UIColors.panelLight, position: new Vector2(x, -198), fontSize: 30);

        // Right column: sound, music, control style, keys.
        UIFactory.Text("Sound Label", panel.transform, "Sound", 22, new Vector2(120, 28), UIColors.textDim, position: new Vector2(40, 70));
        // The "on" icon matters as the starting state: OnEnable only swaps in the "off" icon when
        // the stored switch is 1 and otherwise leaves the sprite alone.
        var sfxB = UIFactory.IconButton("Sfx Button", panel.transform, GameSprites.soundOn, new Vector2(86, 86), script.SfxClicked, UIColors.accent, new Vector2(40, 6));
        UIFactory.Text("Music Label", panel.transform, "Music", 22, new Vector2(120, 28), UIColors.textDim, position: new Vector2(150, 70));
        var mfxB = UIFactory.IconButton("Mfx Button", panel.transform, GameSprites.musicOn, new Vector2(86, 86), script.MfxClicked, UIColors.accent, new Vector2(150, 6));

        UIFactory.Text("Controls Label", panel.transform, "Controls", 22, new Vector2(200, 28), UIColors.textDim, position: new Vector2(330, 70));
        // The 1 and 2 passed here are the values stored under StoredKeys.Controls, and they also
        // pick the car controller's mode: 1 for buttons, 2 for the wheel.
        var buttonsChoice = ControlChoice(panel.transform, "Button Controls", null, new Vector2(285, 6), () => script.ControlsClicked(1));
        var wheelChoice = ControlChoice(panel.transform, "Steering Controls", GameSprites.steeringWheel, new Vector2(375, 6), () => script.ControlsClicked(2));

        var keys = UIFactory.Image("Key List", panel.transform, new Vector2(380, 170), new Color(0, 0, 0, 0.3f), UISprites.panel, new Vector2(232, -150));
        keys.raycastTarget = false;
        var keyText = UIFactory.Text("Keys", keys.transform,
            KeyBindings.HintText("  "),
            18, new Vector2(350, 150), UIColors.textDim, TextAnchor.MiddleLeft);
        keyText.lineSpacing = 1.25f;

        script.dialog = panel.gameObject;
        script.levelText = level;
        script.objText = obj;
        script.buttonControls = buttonsChoice;
        script.steeringControls = wheelChoice;
        // Both choices share one pair of looks: the filled sprite marks the chosen style and the
        // bare border the other. ShowControlLooks swaps them.
        script.buttonControlSelected = script.steeringControlSelected = UISprites.button;
        script.buttonControlDisabled = script.steeringControlDisabled = UISprites.panelBorder;
        // The script gets the inner icon, not the button's own image, so toggling changes the
        // symbol and keeps the background.
        script.sfxBtn = Icon(sfxB);
        script.mfxBtn = Icon(mfxB);
        script.sfxEnabled = GameSprites.soundOn;
        script.sfxDisabled = GameSprites.soundOff;
        script.mfxEnabled = GameSprites.musicOn;
        script.mfxDisabled = GameSprites.musicOff;
        script.controls = controls;
        script.gamePlayUI = gamePlayUI;
        script.sfx = sfx;
        root.gameObject.SetActive(false);
        return script;
    }

    /// <summary>
    /// Relies on the button having a child named "Icon" that carries an Image.
    /// </summary>
    static Image Icon(Button b) => b.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;

    /// <summary>A control-style choice; without an icon it shows the left and right steering arrows.</summary>
    static Image ControlChoice(Transform parent, string name, Sprite? icon, Vector2 at, Action onClick)
    {
        // This background is what the method returns, so the selection look changes around the
        // symbols. It starts filled for both styles until OnEnable applies the stored choice.
        var b = UIFactory.Button(name, parent, new Vector2(80, 80), null, onClick, UISprites.button, UIColors.accent, at);
        if (icon != null)
        {
            var ic = UIFactory.Image("Icon", b.transform, new Vector2(48, 48), Color.white, icon);
            ic.raycastTarget = false;
            ic.preserveAspect = true;
        }
        else
        {
            // Two 34-wide arrows centred at -16 and 16 fill 66 of the button's 80. Like the icon
            // above, they take no raycasts, leaving clicks to the button.
            UIFactory.Image("Left", b.transform, new Vector2(34, 34), Color.white, GameSprites.arrowLeft, new Vector2(-16, 0)).raycastTarget = false;
            UIFactory.Image("Right", b.transform, new Vector2(34, 34), Color.white, GameSprites.arrowRight, new Vector2(16, 0)).raycastTarget = false;
        }
        return b.gameObject.GetComponent<Image>()!;
    }
}

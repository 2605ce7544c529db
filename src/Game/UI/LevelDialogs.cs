using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// Builds the level's dialogs: briefing, level complete, level fail, watch video, popup, pause
/// menu, rewind panel, rate dialog and the cover image. Each dialog's panel is its child "Dialog",
/// kept below the screen (local y −650) until it slides in; menu buttons sit in "Dialog/Menu".
/// </summary>
public static class LevelDialogs
{
    public const float Below = -650f;
    /// <summary>Menu buttons start off the panel's left edge and slide in to their column.</summary>
    const float MenuStartX = -1000f;

    static readonly Color Shade = new(0.05f, 0.04f, 0.03f, 0.6f);
    static readonly Color PanelColor = new(0.12f, 0.09f, 0.07f, 0.94f);
    static readonly Color Title = Color.Hex("#FFC93C");

    static RectTransform Root(string name, int order, bool blocker = true)
    {
        var canvas = UIFactory.Canvas(name + " Canvas", order);
        var root = UIFactory.Element(name, canvas.transform, Vector2.Zero);
        root.Stretch();
        if (blocker) UIFactory.Blocker(root.transform, Shade);
        return root;
    }

    static Image Panel(Transform parent, Vector2 size, string name = "Dialog")
    {
        var shadow = UIFactory.Image(name + " Shadow", parent, size + new Vector2(60, 60), Color.white, UISprites.softShadow);
        shadow.raycastTarget = false;
        var panel = UIFactory.Image(name, parent, size, PanelColor, UISprites.panel, new Vector2(0, Below));
        // The shadow travels with the panel.
        shadow.transform.SetParent(panel.transform, false);
        RectTransform.Of(shadow.gameObject).anchoredPosition = new Vector2(0, -6);
        shadow.transform.SetSiblingIndex(0);
        var rim = UIFactory.Image("Rim", panel.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.85f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        return panel;
    }

    static Text Heading(Transform parent, string text, float y, int size = 52, Color? color = null)
    {
        var t = UIFactory.Text(text + " Title", parent, text, size, new Vector2(760, size + 18), color ?? Title, position: new Vector2(0, y), bold: true);
        t.outlineWidth = 2;
        t.outlineColor = new Color(0.3f, 0.14f, 0.03f, 1f);
        return t;
    }

    static Button MenuButton(Transform menu, string label, float y, Color color, Action onClick, Sprite? icon = null)
    {
        var b = UIFactory.Button(label, menu, new Vector2(260, 66), label, onClick, color: color, position: new Vector2(MenuStartX, y), fontSize: 28);
        if (icon != null) RectTransform.Of(b.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(16, 0);
        var swoosh = b.gameObject.AddComponent<AudioSource>();
        swoosh.clip = SoundBank.Swoosh;
        swoosh.playOnAwake = false;
        swoosh.volume = 0.5f;
        if (icon != null)
        {
            var ic = UIFactory.Image("Icon", b.transform, new Vector2(30, 30), Color.white, icon, new Vector2(-104, 1));
            ic.raycastTarget = false;
        }
        return b;
    }

    // ---- cover -----------------------------------------------------------------------------------

    /// <summary>The full-screen cover shown while the level starts, with the level caption on it.</summary>
    public static (GameObject sheet, Text levelText) Cover()
    {
        var root = Root("Sheet", 40, blocker: false);
        var bg = UIFactory.Image("Cover", root.transform, Vector2.Zero, Color.Hex("#2A1C12"));
        bg.rectTransform.Stretch();
        var band = UIFactory.Image("Band", root.transform, new Vector2(1400, 160), UIColors.accentDark.WithAlpha(0.9f));
        band.raycastTarget = false;
        var caption = UIFactory.Text("Level Caption", root.transform, "LEVEL", 84, new Vector2(900, 120), Color.white, position: new Vector2(0, 8), bold: true);
        caption.outlineWidth = 3;
        caption.outlineColor = new Color(0.3f, 0.12f, 0.02f, 1f);
        UIFactory.Text("Get Ready", root.transform, "Get ready...", 28, new Vector2(600, 40), UIColors.sand, position: new Vector2(0, -110));
        return (root.gameObject, caption);
    }

    // ---- briefing --------------------------------------------------------------------------------

    public static ObjectiveDialogScript Briefing(Sfx sfx, AudioClip keyClick)
    {
        var root = Root("Objective Dialog", 10, blocker: false);
        var bg = UIFactory.Blocker(root.transform, new Color(0.03f, 0.02f, 0.01f, 0.45f), "Background");
        var panel = Panel(root.transform, new Vector2(940, 330));
        var script = root.gameObject.AddComponent<ObjectiveDialogScript>();
        Heading(panel.transform, "OBJECTIVE", 118, 46);
        var text = UIFactory.Text("Objective Text", panel.transform, "", 34, new Vector2(860, 130), Color.white, TextAnchor.MiddleCenter,
                                  new Vector2(0, 20));
        var ok = UIFactory.Button("OK", panel.transform, new Vector2(220, 68), "OK", script.OkClicked, color: UIColors.green,
                                  position: new Vector2(0, -110), fontSize: 32);
        // In the corner beside OK (which spans x ±110 at the panel's foot), not under it.
        UIFactory.Text("Tap Hint", panel.transform, "click twice or press Enter to skip", 18, new Vector2(330, 24), UIColors.textDim, TextAnchor.MiddleRight, new Vector2(280, -142));
        // Taps anywhere on the panel count towards showing the whole text at once.
        var tap = panel.gameObject.AddComponent<EventTrigger>();
        tap.Add(EventTriggerType.PointerClick, _ => script.EmptyAreaClicked());
        var bgTap = bg.gameObject.AddComponent<EventTrigger>();
        bgTap.Add(EventTriggerType.PointerClick, _ => script.EmptyAreaClicked());

        var typer = root.gameObject.AddComponent<AutoType>();
        var click = root.gameObject.AddComponent<AudioSource>();
        click.clip = keyClick;
        click.playOnAwake = false;
        click.volume = 0.6f;

        script.dialog = panel.gameObject;
        script.bg = bg.gameObject;
        script.objText = text;
        script.okButton = ok.gameObject;
        script.autoType = typer;
        script.sfx = sfx;
        bg.gameObject.SetActive(false);
        ok.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return script;
    }

    // ---- level complete --------------------------------------------------------------------------

    public static LevelCompleteScript LevelComplete(Sfx sfx, TimeScript timer, GameObject gameUI, GameObject rateDialog)
    {
        var root = Root("Level Complete", 12);
        var script = root.gameObject.AddComponent<LevelCompleteScript>();
        var win = root.gameObject.AddComponent<AudioSource>();
        win.playOnAwake = false;
        var panel = Panel(root.transform, new Vector2(900, 520));
        Heading(panel.transform, "LEVEL COMPLETE!", 205);
        var level = UIFactory.Text("Level Text", panel.transform, "Level 1", 30, new Vector2(400, 40), UIColors.sand, position: new Vector2(0, 155), bold: true);

        var menu = UIFactory.Element("Menu", panel.transform, new Vector2(10, 10));
        var next = MenuButton(menu.transform, "Next", 104, UIColors.green, script.NextLevelClicked, GameSprites.play);
        script.replay = ReplayBar.Build(script, sfx);
        MenuButton(menu.transform, "Replay", 26, ReplayBar.ButtonColor, script.replay.ReplayClicked, GameSprites.replay).gameObject.AddComponent<ReplayButton>();
        MenuButton(menu.transform, "Restart", -52, UIColors.accent, script.RestartClicked, GameSprites.restart);
        MenuButton(menu.transform, "Levels", -130, UIColors.panelLight, script.LevelsClicked, GameSprites.starFilled);
        MenuButton(menu.transform, "Main Menu", -208, UIColors.panelLight, script.MainMenuClicked, GameSprites.home);

        // Right column: the run's stars, the money and the medals.
        var starBack = UIFactory.Image("Stars Back", panel.transform, new Vector2(440, 150), new Color(0, 0, 0, 0.28f), UISprites.panel, new Vector2(160, 70));
        starBack.raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            var empty = UIFactory.Image("Star Slot " + i, starBack.transform, new Vector2(104, 104), new Color(1, 1, 1, 0.25f), GameSprites.starEmpty,
                                        new Vector2(-130 + 130 * i, i == 1 ? 10 : -6));
            empty.raycastTarget = false;
        }
        var stars = UIFactory.Element("Stars", starBack.transform, new Vector2(400, 130));
        for (int i = 0; i < 3; i++)
        {
            var s = UIFactory.Image("Star " + i, stars.transform, new Vector2(110, 110), UIColors.gold, GameSprites.starFilled,
                                    new Vector2(-130 + 130 * i, i == 1 ? 10 : -6));
            s.raycastTarget = false;
            s.transform.localScale = new Vector3(0.01f);
            s.gameObject.AddComponent<StarAnimationScript>().delay = 0.9f + 0.3f * i;
            var ding = s.gameObject.AddComponent<AudioSource>();
            ding.clip = SoundBank.Chime;
            ding.playOnAwake = false;
            ding.pitch = 1f + 0.12f * i;
            ding.volume = 0.5f;
        }

        var coinRow = UIFactory.Image("Money Back", panel.transform, new Vector2(440, 78), new Color(0, 0, 0, 0.28f), UISprites.panel, new Vector2(160, -52));
        coinRow.raycastTarget = false;
        UIFactory.Image("Coin", coinRow.transform, new Vector2(54, 54), UIColors.gold, GameSprites.coin, new Vector2(-170, 0)).raycastTarget = false;
        var coins = UIFactory.Text("Money Text", coinRow.transform, "0", 140, new Vector2(1000, 180), Color.white, TextAnchor.MiddleLeft, new Vector2(30, 0), bold: true);
        coins.transform.localScale = new Vector3(0.32f);
        // What this level paid, beside the balance that rolls up to include it.
        var paid = UIFactory.Text("Paid Text", coinRow.transform, "+0", 30, new Vector2(150, 50), UIColors.green, TextAnchor.MiddleRight, new Vector2(135, 0), bold: true);
        var coinSound = coins.gameObject.AddComponent<AudioSource>();
        coinSound.clip = SoundBank.Coin;
        coinSound.playOnAwake = false;
        coinSound.volume = 0.5f;

        var medalRow = UIFactory.Image("Medals Back", panel.transform, new Vector2(440, 70), new Color(0, 0, 0, 0.28f), UISprites.panel, new Vector2(160, -142));
        medalRow.raycastTarget = false;
        var medal = UIFactory.Image("Medal", medalRow.transform, new Vector2(50, 50), UIColors.accent, GameSprites.starFilled, new Vector2(-170, 0));
        medal.raycastTarget = false;
        medal.transform.localScale = new Vector3(0.01f);
        var medals = UIFactory.Text("Medals Text", medalRow.transform, "0", 34, new Vector2(320, 50), Color.white, TextAnchor.MiddleLeft, new Vector2(30, 0), bold: true);
        UIFactory.Text("Medals Label", medalRow.transform, "medals", 22, new Vector2(140, 40), UIColors.textDim, TextAnchor.MiddleRight, new Vector2(140, 0));
        RunTimeRow.Build(panel.transform, new Vector2(160, -212), timer);

        // The finished level's picture, pinned over the panel's corner like a photo; shown once taken.
        var shot = new GameObject("Screenshot", panel.transform).AddComponent<RawImage>();
        shot.rectTransform.sizeDelta = new Vector2(224, 126);
        shot.rectTransform.anchoredPosition = new Vector2(-404, 230);
        shot.transform.localEulerAngles = new Vector3(0, 0, 7f);
        shot.raycastTarget = false;
        for (int i = 0; i < 2; i++)
        {
            var edge = UIFactory.Image("Picture Frame " + i, shot.transform, new Vector2(244 - 6 * i, 146 - 6 * i), Color.Hex("#F3E6CC"), UISprites.panelBorder);
            edge.raycastTarget = false;
        }
        shot.gameObject.SetActive(false);

        script.timer = timer;
        script.levelText = level;
        script.stars = stars.transform;
        script.screenShot = shot;
        script.levelCoinsText = coins;
        script.paidText = paid;
        script.starsCountImg = medal.gameObject;
        script.starsCountText = medals;
        script.rateDialog = rateDialog;
        script.gameUI = gameUI;
        script.sfx = sfx;
        script.nextButton = next.gameObject;
        root.gameObject.SetActive(false);
        return script;
    }

    // ---- level fail ------------------------------------------------------------------------------

    public static LevelFailScript LevelFail(Sfx sfx, GameObject gameUI)
    {
        var root = Root("Level Failed", 12);
        var script = root.gameObject.AddComponent<LevelFailScript>();
        var sting = root.gameObject.AddComponent<AudioSource>();
        sting.clip = SoundBank.LevelFail;
        sting.playOnAwake = false;
        var panel = Panel(root.transform, new Vector2(900, 520));
        Heading(panel.transform, "LEVEL FAILED", 205, 54, Color.Hex("#FF7A5C"));
        var level = UIFactory.Text("Level Text", panel.transform, "Level 1", 30, new Vector2(400, 40), UIColors.sand, position: new Vector2(0, 152), bold: true);

        var menu = UIFactory.Element("Menu", panel.transform, new Vector2(10, 10));
        MenuButton(menu.transform, "Retry", 60, UIColors.green, script.RestartClicked, GameSprites.restart);
        MenuButton(menu.transform, "Levels", -24, UIColors.panelLight, script.LevelsClicked, GameSprites.starFilled);
        MenuButton(menu.transform, "Main Menu", -108, UIColors.panelLight, script.MainMenuClicked, GameSprites.home);

        // The picture frame: the moment of failure, captured when the dialog opens, shown by the menu animation.
        var shot = new GameObject("Screenshot", panel.transform).AddComponent<RawImage>();
        shot.rectTransform.sizeDelta = new Vector2(400, 230);
        shot.rectTransform.anchoredPosition = new Vector2(160, -6);
        shot.color = new Color(0.8f, 0.76f, 0.72f, 1f);
        shot.raycastTarget = false;
        var frame = UIFactory.Image("Picture Frame", shot.transform, new Vector2(424, 254), Color.Hex("#F3E6CC"), UISprites.panelBorder);
        frame.raycastTarget = false;
        var frame2 = UIFactory.Image("Picture Frame Inner", shot.transform, new Vector2(416, 246), Color.Hex("#F3E6CC"), UISprites.panelBorder);
        frame2.raycastTarget = false;
        var reasonBack = UIFactory.Image("Reason Back", panel.transform, new Vector2(440, 64), new Color(0, 0, 0, 0.35f), UISprites.panel, new Vector2(160, -180));
        reasonBack.raycastTarget = false;
        var reason = UIFactory.Text("Reason Text", reasonBack.transform, "", 28, new Vector2(420, 56), Color.white, bold: true);
        shot.gameObject.SetActive(false);
        var captureTarget = shot;
        root.gameObject.AddComponent<CaptureOnOpen>().target = captureTarget;

        var stamp = UIFactory.Image("Failed Stamp", panel.transform, new Vector2(270, 96), Color.Hex("#D8362A").WithAlpha(0.92f), UISprites.panelBorder,
                                    new Vector2(260, 60));
        stamp.raycastTarget = false;
        stamp.transform.localEulerAngles = new Vector3(0, 0, 14f);
        var stampInner = UIFactory.Image("Stamp Fill", stamp.transform, new Vector2(250, 78), Color.Hex("#D8362A").WithAlpha(0.22f), UISprites.buttonFlat);
        stampInner.raycastTarget = false;
        var stampText = UIFactory.Text("Stamp Text", stamp.transform, "FAILED", 52, new Vector2(260, 80), Color.Hex("#E23B2E"), bold: true);
        stampText.outlineWidth = 1;
        stampText.outlineColor = new Color(0.45f, 0.05f, 0.03f, 1f);
        stamp.transform.localScale = new Vector3(3f);
        stamp.gameObject.SetActive(false);

        script.levelText = level;
        script.levelFailedText = reason;
        script.screenShot = shot;
        script.failed = stamp.gameObject;
        script.gamePlayUI = gameUI;
        script.sfx = sfx;
        root.gameObject.SetActive(false);
        return script;
    }

    // ---- watch video, popup, rewind --------------------------------------------------------------

    public static WatchVideoDialogScript WatchVideo(GameObject? levelFailed, GameObject rewindUI)
    {
        var root = Root("Watch Video Dialog", 14);
        var script = root.gameObject.AddComponent<WatchVideoDialogScript>();
        var panel = Panel(root.transform, new Vector2(700, 380));
        Heading(panel.transform, "TURN BACK TIME?", 130, 46);
        UIFactory.Text("Offer", panel.transform, "Watch a short video to rewind\nand carry on driving.", 30, new Vector2(620, 100), Color.white,
                       position: new Vector2(0, 30)).lineSpacing = 1.2f;
        var yes = UIFactory.Button("Watch Video", panel.transform, new Vector2(280, 74), "Watch Video", script.YesClicked, color: UIColors.green,
                                   position: new Vector2(-150, -110), fontSize: 28);
        UIFactory.Image("Icon", yes.transform, new Vector2(30, 30), Color.white, GameSprites.play, new Vector2(-118, 1)).raycastTarget = false;
        // The label moves over so the play mark does not touch its first letter.
        RectTransform.Of(yes.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(14, 0);
        UIFactory.Button("Not Now", panel.transform, new Vector2(220, 74), "Not Now", script.NotNowClicked, color: UIColors.panelLight,
                         position: new Vector2(170, -110), fontSize: 28);
        script.dialog = panel.gameObject;
        script.levelFailedDialog = levelFailed;
        script.rewindUI = rewindUI;
        root.gameObject.SetActive(false);
        return script;
    }

    public static PopupDialogScript Popup(GameObject rewindUI)
    {
        var root = Root("Popup Dialog", 14);
        var script = root.gameObject.AddComponent<PopupDialogScript>();
        var panel = Panel(root.transform, new Vector2(640, 320));
        var msg = UIFactory.Text("Message", panel.transform, "", 32, new Vector2(580, 150), Color.white, position: new Vector2(0, 40));
        UIFactory.Button("OK", panel.transform, new Vector2(220, 70), "OK", script.OkClicked, color: UIColors.green, position: new Vector2(0, -100), fontSize: 32);
        script.message = msg;
        script.dialog = panel.gameObject;
        script.rewindUI = rewindUI;
        root.gameObject.SetActive(false);
        return script;
    }

    public static RewindScript Rewind(RecordingScript recorder, GameObject gameUI, GameObject? mainCamera)
    {
        var root = Root("Rewind Panel", 11, blocker: false);
        var script = root.gameObject.AddComponent<RewindScript>();
        var bar = UIFactory.Image("Rewind Bar", root.transform, new Vector2(900, 170), PanelColor, UISprites.panel);
        var rt = bar.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 24);
        var rim = UIFactory.Image("Rim", bar.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.85f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        UIFactory.Text("Rewind Title", bar.transform, "REWIND", 34, new Vector2(300, 44), Title, position: new Vector2(-290, 52), bold: true);
        UIFactory.Text("Rewind Hint", bar.transform, "Drag back or use Left / Right, then press Done", 20, new Vector2(560, 30), UIColors.textDim,
                       position: new Vector2(90, 52));
        UIFactory.Text("Now Label", bar.transform, "now", 18, new Vector2(80, 24), UIColors.sand, position: new Vector2(-370, -48));
        UIFactory.Text("Past Label", bar.transform, "10 s ago", 18, new Vector2(100, 24), UIColors.sand, position: new Vector2(222, -48));
        var slider = UIFactory.Slider("Time Slider", bar.transform, new Vector2(640, 44), 0, 1, 0, new Vector2(-60, -8), UIColors.accent);
        slider.onValueChanged.AddListener(_ => script.Rewind(slider));
        var done = UIFactory.Button("Done", bar.transform, new Vector2(150, 70), "Done", script.DoneRewinding, color: UIColors.green,
                                    position: new Vector2(350, -14), fontSize: 30);
        UIFactory.Image("Icon", done.transform, new Vector2(28, 28), Color.white, GameSprites.check, new Vector2(-50, 1)).raycastTarget = false;
        RectTransform.Of(done.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(14, 0);
        script.recordingScript = recorder;
        script.timeSlider = slider;
        script.gameUI = gameUI;
        script.mainCamera = mainCamera;
        root.gameObject.SetActive(false);
        return script;
    }

    // ---- rate ------------------------------------------------------------------------------------

    /// <summary>A small "rate us" card; Rate stores the answer, Later just closes it.</summary>
    public static GameObject RateDialog(Sfx sfx)
    {
        var root = Root("Rate Dialog", 16);
        var panel = Panel(root.transform, new Vector2(620, 330));
        panel.transform.localPosition = Vector3.Zero;
        Heading(panel.transform, "ENJOYING DUNE RUSH?", 110, 40);
        for (int i = 0; i < 5; i++)
            UIFactory.Image("Rate Star " + i, panel.transform, new Vector2(62, 62), UIColors.gold, GameSprites.starFilled, new Vector2(-150 + 75 * i, 30)).raycastTarget = false;
        UIFactory.Button("Rate", panel.transform, new Vector2(220, 68), "Rate Now", () =>
        {
            sfx.PlayButtonSound();
            Prefs.SetInt(StoredKeys.DidRate, 1);
            root.gameObject.SetActive(false);
        }, color: UIColors.green, position: new Vector2(-125, -90));
        UIFactory.Button("Later", panel.transform, new Vector2(200, 68), "Later", () =>
        {
            sfx.PlayButtonSound();
            root.gameObject.SetActive(false);
        }, color: UIColors.panelLight, position: new Vector2(125, -90));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>The mode selection screen of the main menu scene: career, or free ride with its moving preview.</summary>
public static class ModeSelectionBuilder
{
    public const int IntroFrameCount = 24;
    public const string IntroFramePrefix = "IntroFrames/Frame";

    public static GameObject Build(Transform canvas)
    {
        var rt = UIFactory.Element("ModeSelection", canvas, Vector2.Zero);
        rt.Stretch();
        var panel = rt.gameObject;
        var script = panel.AddComponent<ModeSelectionScript>();
        script.buttonSound = MenuKit.ClickSource();
        var layer = panel.AddComponent<MenuLayer>();
        layer.back = script.BackClicked;

        // Dims the backdrop; the preview fades it while a run plays.
        var sceneBg = UIFactory.Image(ObjectNames.SceneBg, panel.transform, Vector2.Zero, new Color(0.05f, 0.03f, 0.02f, 0.55f));
        sceneBg.rectTransform.Stretch();
        sceneBg.raycastTarget = false;
        var fadeBg = sceneBg.gameObject.AddComponent<Animator>();
        fadeBg.Bind("FadeOut", AnimClip.FadeOut(0.8f, a => sceneBg.color = new Color(0.05f, 0.03f, 0.02f, 0.55f * (0.35f + 0.65f * a))));

        MenuKit.Title(panel.transform, "CHOOSE A MODE", 52, new Vector2(0, MenuKit.UnderBanner(64f)), new Vector2(1000, 64));

        var career = MenuKit.Card(panel.transform, "Career", new Vector2(470, 430), new Vector2(-260, -10));
        var careerPic = UIFactory.Element("Picture", career.transform, new Vector2(430, 240), new Vector2(0, 75)).gameObject.AddComponent<RawImage>();
        careerPic.texture = MenuBackdrops.Get(MenuBackdrops.Mood.Noon, 430, 240);
        careerPic.raycastTarget = false;
        UIFactory.Text("Label", career.transform, "CAREER", 40, new Vector2(400, 50), UIColors.gold, position: new Vector2(0, -90), bold: true);
        UIFactory.Text("About", career.transform, "Ten levels, stars and coins", 22, new Vector2(420, 30), UIColors.sand, position: new Vector2(0, -125));
        var levels = MenuKit.Big(career.transform, "Levels", "LEVELS", script.LevelsClicked, new Vector2(0, -168), new Vector2(280, 64), UIColors.green, 30);
        layer.firstFocus = levels;

        var free = MenuKit.Card(panel.transform, "FreeRide", new Vector2(470, 430), new Vector2(260, -10));
        var previewRt = UIFactory.Element("FreeMode", free.transform, new Vector2(430, 240), new Vector2(0, 75));
        var preview = previewRt.gameObject.AddComponent<RawImage>();
        preview.raycastTarget = false;
        // The cover between runs is the drive's first frame held still, so the card shows the ride
        // from its first moment and each run starts from the picture already there.
        var coverRt = UIFactory.Element("Bg", previewRt.transform, Vector2.Zero);
        coverRt.Stretch();
        var cover = coverRt.gameObject.AddComponent<RawImage>();
        cover.texture = PreviewStill();
        cover.raycastTarget = false;
        var player = previewRt.gameObject.AddComponent<VIdeoPlayerScript>();
        player.numberOfFrames = IntroFrameCount;
        player.framePrefix = IntroFramePrefix;
        player.repeatAfterTime = 2f;
        UIFactory.Text("Label", free.transform, "FREE RIDE", 40, new Vector2(400, 50), UIColors.gold, position: new Vector2(0, -90), bold: true);
        bool open = StoredSettings.Get(StoredKeys.UnlockedLevels) > ModeSelectionScript.FreeModeAfterLevel;
        UIFactory.Text("About", free.transform, open ? "Roam the whole desert" : "Opens after level 5", 22, new Vector2(420, 30), open ? UIColors.sand : UIColors.red, position: new Vector2(0, -125));
        var go = MenuKit.Big(free.transform, "FreeModeButton", "DRIVE", script.FreeModeClicked, new Vector2(0, -168), new Vector2(280, 64), open ? UIColors.accent : UIColors.panelLight, 30);
        if (!open) UIFactory.Image("Lock", go.transform, new Vector2(34, 34), UIColors.gold, GameSprites.lockIcon, new Vector2(-100, 0)).raycastTarget = false;

        MenuKit.Small(panel.transform, "Back", "BACK", script.BackClicked, new Vector2(-520, -300), new Vector2(180, 64));

        var (locked, card) = MenuKit.Dialog(canvas, "ModeLockedDialog", new Vector2(600, 320), "FREE RIDE IS LOCKED", script.OkClicked, unscaled: true);
        MenuKit.Body(card.transform, "Complete level 5 of the career\nto drive freely through the desert.", new Vector2(0, 15), new Vector2(540, 100));
        MenuKit.Big(card.transform, "Ok", "OK", script.OkClicked, new Vector2(0, -100), new Vector2(220, 72), UIColors.green, 30);
        script.modeLockedDialog = locked;


        panel.SetActive(false);
        return panel;
    }

    static Texture2D? s_still;

    /// <summary>The free-ride preview's first frame, read once; a desert picture if it cannot be read.</summary>
    public static Texture2D PreviewStill()
    {
        if (s_still != null) return s_still;
        var path = PackagedFiles.PathOf(IntroFramePrefix + "1.png");
        var still = File.Exists(path) ? ImageConversion.LoadFile(path) : null;
        if (still == null)
        {
            Debug.LogWarning($"The free-ride preview's first frame is missing ({path}); its card shows a desert picture until the drive plays.");
            return MenuBackdrops.Get(MenuBackdrops.Mood.Dusk, 430, 240);
        }
        return s_still = still;
    }
}

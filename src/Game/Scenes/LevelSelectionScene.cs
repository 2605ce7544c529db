using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>"LevelSelection": ten level buttons with locks and stars, and the intro panel of the level in view.</summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene)
    {
        // No Sfx here: it would restart (or stop) the music, which plays on from the menu; the
        // screen plays its clicks itself and brings the music back after a level.
        MenuKit.Camera2D(Color.Hex("#2A1E4F"));
        var canvas = UIFactory.Canvas("Canvas");
        MenuKit.Slideshow(canvas.transform);

        var script = new GameObject("LevelSelection").AddComponent<LevelSelectionScript>();
        script.buttonSound = MenuKit.ClickSource();
        var screenRt = UIFactory.Element("Screen", canvas.transform, Vector2.Zero);
        screenRt.Stretch();
        var layer = screenRt.gameObject.AddComponent<MenuLayer>();
        layer.back = script.BackClicked;

        MenuKit.Title(screenRt.transform, "SELECT LEVEL", 52, new Vector2(-230, MenuKit.UnderBanner(64f)), new Vector2(700, 64));

        var grid = MenuKit.Card(screenRt.transform, "LevelGrid", new Vector2(720, 420), new Vector2(-240, -10));
        var levels = UIFactory.Element("Levels", grid.transform, new Vector2(680, 380));
        script.levels = levels.transform;
        var buttons = new Button[10];
        for (int i = 0; i < 10; i++)
        {
            int n = i + 1;
            var pos = new Vector2(-272 + (i % 5) * 136, 92 - (i / 5) * 190);
            var b = UIFactory.Button("Level" + n, levels.transform, new Vector2(120, 160), null, () => script.LevelClicked(n),
                MenuArt.ChoiceOn, Color.white, pos);
            MenuKit.Style(b);
            var num = UIFactory.Text("Label", b.transform, n.ToString(CultureInfo.InvariantCulture), 58, new Vector2(110, 80), Color.white, position: new Vector2(0, 22), bold: true);
            num.outlineWidth = 3;
            num.outlineColor = MenuKit.Ink;
            var footer = UIFactory.Element("Footer", b.transform, new Vector2(110, 40), new Vector2(0, -48));
            MenuKit.Stars(footer.transform, "Stars", 30, Vector2.Zero, startShown: false);
            // The best completed time, between the number and the stars.
            if (StoredSettings.LevelRecord(n) is float best)
                UIFactory.Text("Best", b.transform, GhostRace.FormatRecord(best), 18, new Vector2(110, 24), MenuKit.Ink, position: new Vector2(0, -19), bold: true);
            // The lock overlay covers the button and takes its taps.
            // Dark, yet the level's number shows through it; the padlock sits below the number, where
            // the stars go (over the number it hid it).
            var locked = UIFactory.Image("disabled", b.transform, Vector2.Zero, new Color(0.12f, 0.09f, 0.07f, 0.8f), MenuArt.ChoiceOff);
            locked.rectTransform.Stretch();
            locked.raycastTarget = true;
            UIFactory.Image("Lock", locked.transform, new Vector2(44, 44), UIColors.sand, GameSprites.lockIcon, new Vector2(0, -44)).raycastTarget = false;
            buttons[i] = b;
        }
        // Enter on arrival plays the newest level open, where a returning player goes on.
        layer.firstFocus = buttons[Math.Clamp(StoredSettings.Get(StoredKeys.UnlockedLevels), 1, buttons.Length) - 1];

        // The intro panel: two stacked pictures that pan and cross-fade. The UI has no clipping,
        // so the card is opaque and a frame of its colour is drawn over the pictures' edges.
        var cardColour = Color.Hex("#231913");
        // Roomy enough that the square cover strips round the picture stay inside its rounded corners.
        var introCard = MenuKit.Card(screenRt.transform, "LevelIntro", new Vector2(470, 490), new Vector2(375, -10), cardColour);
        var frame = UIFactory.Element("PictureFrame", introCard.transform, new Vector2(400, 225), new Vector2(0, 95));
        var stack = UIFactory.Element("Pictures", frame.transform, new Vector2(400, 225));
        var intro = stack.gameObject.AddComponent<LevelIntroAnimationScript>();
        intro.positionXMovement = 14f;
        intro.positionYMovement = 8f;
        intro.speed = 3.5f;
        for (int k = 0; k < 2; k++)
        {
            var pic = UIFactory.Element(k == 0 ? "Bg2" : "Bg1", stack.transform, new Vector2(400 + 28, 225 + 16)).gameObject;
            var raw = pic.AddComponent<RawImage>();
            raw.texture = MenuBackdrops.Get(MenuBackdrops.Mood.Noon, 428, 241);
            raw.raycastTarget = false;
            pic.AddComponent<Animator>().Bind("doFade", AnimClip.FadeOut(1f));
        }
        const float edge = 24f;
        foreach (var (name, size, pos) in new[]
        {
            ("EdgeTop", new Vector2(400 + 2 * edge, edge), new Vector2(0, 112.5f + edge / 2)),
            ("EdgeBottom", new Vector2(400 + 2 * edge, edge), new Vector2(0, -112.5f - edge / 2)),
            // The pictures pan 14 past a 14-wide margin each side: the side strips reach 32 out.
            ("EdgeLeft", new Vector2(32f, 241f), new Vector2(-216f, 0)),
            ("EdgeRight", new Vector2(32f, 241f), new Vector2(216f, 0)),
        })
            UIFactory.Image(name, frame.transform, size, cardColour, null, pos).raycastTarget = false;
        var rim = UIFactory.Image("Rim", frame.transform, new Vector2(408, 233), UIColors.gold.WithAlpha(0.8f), UISprites.panelBorder);
        rim.raycastTarget = false;
        intro.levelNumText = MenuKit.Title(introCard.transform, "Level 1", 40, new Vector2(0, -50), new Vector2(400, 56));
        var stars = UIFactory.Element("IntroStars", introCard.transform, new Vector2(200, 50), new Vector2(0, -100));
        for (int i = 0; i < 3; i++)
        {
            var back = UIFactory.Image("Empty" + i, stars.transform, new Vector2(44, 44), new Color(0, 0, 0, 0.4f), GameSprites.starFilled, new Vector2((i - 1) * 50, 0));
            back.raycastTarget = false;
        }
        var starRow = UIFactory.Element("Row", stars.transform, new Vector2(160, 50));
        for (int i = 0; i < 3; i++)
            UIFactory.Image("Star" + i, starRow.transform, new Vector2(44, 44), UIColors.gold, GameSprites.starFilled, new Vector2((i - 1) * 50, 0)).raycastTarget = false;
        intro.stars = starRow.transform;
        var record = UIFactory.Text("IntroBest", introCard.transform, "", 20, new Vector2(110, 50), UIColors.gold, position: new Vector2(168, -100), bold: true);
        record.lineSpacing = 0.95f;
        stack.gameObject.SetActive(false);

        var preview = screenRt.gameObject.AddComponent<LevelPreview>();
        preview.selection = script;
        preview.intro = intro;
        preview.levelButtons = buttons;
        var play = MenuKit.Big(introCard.transform, "Play", "PLAY", preview.PlayShown, new Vector2(0, -170), new Vector2(300, 80), UIColors.green, 38);
        preview.playButton = play.gameObject;
        var note = UIFactory.Text("LockedNote", introCard.transform, "", 22, new Vector2(420, 60), UIColors.sand, position: new Vector2(0, -170));
        note.gameObject.SetActive(false);
        preview.lockedNote = note.gameObject;
        preview.recordText = record;

        MenuKit.Small(screenRt.transform, "Back", "BACK", script.BackClicked, new Vector2(-520, -300), new Vector2(180, 64));

        script.rateDialog = MainMenuScene.RateDialog(canvas.transform, null, "RateDialog", "ENJOYING DUNE RUSH?",
            "Give us five stars on the store:\nit helps us make more levels.", "RATE", rate => rate.RateClicked);

        var nav = canvas.gameObject.AddComponent<MenuNavigator>();
        preview.navigator = nav;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// "MainMenu": the menu over the painted desert, and in the same scene the garage (the 3D row of
/// vehicles behind the backdrop) and the mode selection, with the settings, rate, exit and
/// consent dialogs.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var sfx = MenuKit.AddSfx(music: true);
        var (rig, arm, garageCam) = GarageBuilder.BuildRow();

        var canvas = UIFactory.Canvas("Canvas");
        var bgRoot = UIFactory.Element("SceneBackground", canvas.transform, Vector2.Zero);
        bgRoot.Stretch();
        MenuKit.Slideshow(bgRoot.transform);

        var menu = new GameObject("MainMenu").AddComponent<MainMenuScript>();
        menu.sfx = sfx;
        var panels = canvas.gameObject.AddComponent<MenuPanels>();
        panels.sfx = sfx;
        panels.background = bgRoot.gameObject;
        panels.garageCamera = garageCam;
        garageCam.enabled = false;

        var sheet = UIFactory.Image("Sheet", canvas.transform, Vector2.Zero, new Color(0, 0, 0, 0));
        sheet.rectTransform.Stretch();
        sheet.raycastTarget = false;
        sheet.gameObject.SetActive(false);
        menu.sheet = sheet.gameObject;

        // ---- the menu ----
        var mainRt = UIFactory.Element("Menu", canvas.transform, Vector2.Zero);
        mainRt.Stretch();
        var main = mainRt.gameObject;
        var mainLayer = main.AddComponent<MenuLayer>();
        panels.main = main;

        var logoHolder = UIFactory.Element("LogoArea", main.transform, new Vector2(700, 260), new Vector2(-250, 170));
        var logo = MenuKit.Logo(logoHolder.transform, Vector2.Zero, 0.95f);
        logoHolder.gameObject.AddComponent<LogoAnimationScript>().text = logo;

        var column = UIFactory.Element("Buttons", main.transform, new Vector2(380, 360), new Vector2(380, 20));
        var play = MenuKit.Big(column.transform, "Play", "PLAY", panels.ShowGarage, new Vector2(0, 110), new Vector2(360, 96), UIColors.green, 44);
        play.gameObject.AddComponent<ButtonAnimationScript>().delay = 2.5f;
        MenuKit.Big(column.transform, "Levels", "LEVELS", menu.PlayClicked, new Vector2(0, 0), new Vector2(360, 80));
        MenuKit.Big(column.transform, "Modes", "FREE RIDE", panels.ShowModes, new Vector2(0, -96), new Vector2(360, 80), UIColors.accentDark);
        mainLayer.firstFocus = play;

        var bar = UIFactory.Image("IconBar", main.transform, new Vector2(520, 104), MenuKit.CardColor, UISprites.panel);
        MenuKit.Anchor(bar.rectTransform, 0.5f, 0f, new Vector2(0, 70));
        MenuKit.Icon(bar.transform, "Settings", GameSprites.gear, menu.ShowSettings, new Vector2(-192, 0));
        MenuKit.Icon(bar.transform, "RateUs", GameSprites.starFilled, menu.RateUsClicked, new Vector2(-96, 0), color: UIColors.gold);
        MenuKit.Icon(bar.transform, "MoreApps", GameSprites.play, menu.MoreAppsClicked, new Vector2(0, 0), color: UIColors.accentDark);
        var social = MenuKit.Small(bar.transform, "Social", "f", menu.FBLikedClicked, new Vector2(96, 0), new Vector2(76, 76), Color.Hex("#3B5998"), 40);
        social.image!.sprite = UISprites.circle;
        MenuKit.Icon(bar.transform, "Exit", GameSprites.close, () => { }, new Vector2(192, 0), color: UIColors.red);

        var dev = UIFactory.Button("DevCorner", main.transform, new Vector2(90, 30), "dev", () => SceneManager.LoadScene(DevCornerKey.SceneName),
            UISprites.buttonFlat, new Color(0, 0, 0, 0.25f), fontSize: 16);
        MenuKit.Anchor(dev.rectTransform, 1f, 0f, new Vector2(-56, 22));
        dev.GetComponentInChildren<Text>(true)!.color = UIColors.textDim;
        canvas.gameObject.AddComponent<DevCornerKey>();
        var version = UIFactory.Text("Version", main.transform, "v" + DuneRushGame.Version, 16, new Vector2(160, 30), UIColors.textDim, TextAnchor.MiddleLeft);
        MenuKit.Anchor(version.rectTransform, 0f, 0f, new Vector2(92, 22));

        // ---- garage and modes ----
        var (garage, _) = GarageBuilder.BuildPanel(canvas.transform, rig, arm, sfx, panels.ShowMain);
        panels.garage = garage;
        panels.modes = ModeSelectionBuilder.Build(canvas.transform);

        // ---- dialogs ----
        menu.settingsDialog = SettingsBuilder.Build(canvas.transform, menu, sfx);
        menu.rateDialog = RateDialog(canvas.transform, sfx, "RateDialog", "ENJOYING DUNE RUSH?",
            "Give us five stars on the store:\nit helps us make more levels.", "RATE", rate => rate.RateClicked);
        var exit = RateDialog(canvas.transform, sfx, "ExitDialog", "LEAVING THE DESERT?",
            "Your progress is saved.\nCome back soon!", "QUIT", rate => rate.QuitClicked);
        mainLayer.back = () => exit.SetActive(true);
        var exitButton = bar.transform.Find("Exit")!.gameObject.GetComponent<Button>()!;
        exitButton.onClick.RemoveAllListeners();
        exitButton.onClick.AddListener(() => { sfx.PlayButtonSound(); exit.SetActive(true); });

        var consent = AdsSceneParts.AddConsentDialog(canvas.transform);
        if (consent.dialog != null) consent.dialog.AddComponent<MenuLayer>().priority = 20;

        canvas.gameObject.AddComponent<MenuNavigator>();
    }

    /// <summary>A <see cref="RateScript"/> dialog: its root deactivates, its panel slides.</summary>
    public static GameObject RateDialog(Transform canvas, Sfx? sfx, string name, string title, string body, string yes, Func<RateScript, Action> yesAction)
    {
        var root = UIFactory.Blocker(canvas, MenuKit.Shade, name);
        var card = MenuKit.Card(root.transform, "Panel", new Vector2(640, 360), new Vector2(0, -650), MenuKit.DialogColor);
        UIFactory.Text("Heading", card.transform, title, 40, new Vector2(580, 56), UIColors.gold, position: new Vector2(0, 120), bold: true);
        MenuKit.Body(card.transform, body, new Vector2(0, 25), new Vector2(560, 110));
        var rate = root.gameObject.AddComponent<RateScript>();
        rate.dialog = card.gameObject;
        rate.sfx = sfx;
        MenuKit.Big(card.transform, "Yes", yes, yesAction(rate), new Vector2(-135, -110), new Vector2(230, 76), UIColors.green, 30);
        var notNow = MenuKit.Small(card.transform, "NotNow", "NOT NOW", rate.NotNowClicked, new Vector2(135, -110), new Vector2(230, 76));
        var layer = root.gameObject.AddComponent<MenuLayer>();
        layer.priority = 10;
        // The safe answer takes the focus: Escape then Enter must not quit the game (or open the store).
        layer.firstFocus = notNow;
        layer.focusOnOpen = true;
        layer.back = rate.NotNowClicked;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}

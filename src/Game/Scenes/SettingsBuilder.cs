using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>The settings dialog: General (sound, music, control style), Controls (driving keys) and Graphics pages.</summary>
public static class SettingsBuilder
{
    public static GameObject Build(Transform canvas, MainMenuScript menu, Sfx sfx)
    {
        var (root, card) = MenuKit.Dialog(canvas, "SettingsDialog", new Vector2(860, 560), "SETTINGS", menu.HideSettings);
        var dialog = root.AddComponent<SettingsDialog>();
        dialog.sfx = sfx;
        dialog.tabOn = UIColors.accent;
        dialog.tabOff = UIColors.panelLight;

        string[] tabNames = { "GENERAL", "CONTROLS", "GRAPHICS" };
        var tabs = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            int page = i;
            var tab = MenuKit.Small(card.transform, "Tab" + tabNames[i], tabNames[i], () => dialog.ShowPage(page), new Vector2(-230 + i * 230, 170), new Vector2(210, 56), fontSize: 22);
            tabs[i] = tab.image!;
        }
        dialog.tabs = tabs;
        var close = MenuKit.Icon(card.transform, "Close", GameSprites.close, menu.HideSettings, new Vector2(390, 240), 60f, UIColors.red);
        root.GetComponent<MenuLayer>()!.firstFocus = close;

        dialog.pages = new[] { General(card.transform, menu, sfx), Controls(card.transform, sfx), Graphics(card.transform, sfx) };
        return root;
    }

    static GameObject Page(Transform card, string name)
    {
        var rt = UIFactory.Element(name, card, new Vector2(800, 360), new Vector2(0, -60));
        return rt.gameObject;
    }

    static GameObject General(Transform card, MainMenuScript menu, Sfx sfx)
    {
        var page = Page(card, "GeneralPage");
        UIFactory.Text("SoundLabel", page.transform, "Sound", 28, new Vector2(160, 40), Color.white, TextAnchor.MiddleLeft, new Vector2(-260, 120), bold: true);
        var sound = MenuKit.Icon(page.transform, "SoundToggle", GameSprites.soundOn, sfx.SfxClicked, new Vector2(-120, 120), 80f);
        sfx.sfxBtn = sound.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        UIFactory.Text("MusicLabel", page.transform, "Music", 28, new Vector2(160, 40), Color.white, TextAnchor.MiddleLeft, new Vector2(90, 120), bold: true);
        var music = MenuKit.Icon(page.transform, "MusicToggle", GameSprites.musicOn, sfx.MfxClicked, new Vector2(230, 120), 80f);
        sfx.mfxBtn = music.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        // Sfx read the switches when it was created, before these existed.
        if (StoredSettings.Get(StoredKeys.Sfx) == 1) sfx.sfxBtn!.sprite = sfx.sfxDisabled;
        if (StoredSettings.Get(StoredKeys.Mfx) == 1) sfx.mfxBtn!.sprite = sfx.mfxDisabled;

        UIFactory.Text("ControlsLabel", page.transform, "Steer with", 28, new Vector2(300, 40), Color.white, TextAnchor.MiddleLeft, new Vector2(-190, 10), bold: true);
        var buttons = UIFactory.Button("ButtonsControls", page.transform, new Vector2(300, 110), null, () => menu.ControlsClicked(MainMenuScript.OnScreenButtons),
            MenuArt.ChoiceOn, Color.white, new Vector2(-160, -70));
        MenuKit.Style(buttons);
        UIFactory.Image("Icon", buttons.transform, new Vector2(56, 56), Color.white, GameSprites.accelerator, new Vector2(-95, 0)).raycastTarget = false;
        UIFactory.Text("Text", buttons.transform, "BUTTONS", 28, new Vector2(200, 50), Color.white, position: new Vector2(30, 0), bold: true);
        var wheel = UIFactory.Button("SteeringControls", page.transform, new Vector2(300, 110), null, () => menu.ControlsClicked(MainMenuScript.SteeringWheel),
            MenuArt.ChoiceOff, Color.white, new Vector2(160, -70));
        MenuKit.Style(wheel);
        UIFactory.Image("Icon", wheel.transform, new Vector2(60, 60), Color.white, GameSprites.steeringWheel, new Vector2(-95, 0)).raycastTarget = false;
        UIFactory.Text("Text", wheel.transform, "WHEEL", 28, new Vector2(200, 50), Color.white, position: new Vector2(30, 0), bold: true);
        menu.btnControls = buttons.image;
        menu.steeringControls = wheel.image;
        menu.btnControlsEnabled = menu.steeringControlsEnabled = MenuArt.ChoiceOn;
        menu.btnControlsDisabled = menu.steeringControlsDisabled = MenuArt.ChoiceOff;
        UIFactory.Text("Hint", page.transform, "On-screen pedals and arrows, or a steering wheel you turn with the mouse.", 20,
            new Vector2(760, 30), UIColors.textDim, position: new Vector2(0, -160));
        return page;
    }

    static GameObject Controls(Transform card, Sfx sfx)
    {
        var page = Page(card, "ControlsPage");
        var controls = page.AddComponent<ControlsPage>();
        controls.sfx = sfx;
        var labels = new List<Text>();
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            int action = i;
            float y = 150 - i * 54;
            UIFactory.Text("Label" + i, page.transform, KeyBindings.Label(KeyBindings.Actions[i]), 26, new Vector2(330, 44), Color.white, TextAnchor.MiddleLeft, new Vector2(-200, y), bold: true);
            var key = MenuKit.Small(page.transform, "Key" + KeyBindings.Actions[i], "", () => controls.RowClicked(action), new Vector2(170, y), new Vector2(240, 50), fontSize: 24);
            labels.Add(key.GetComponentInChildren<Text>(true)!);
        }
        controls.keyLabels = labels.ToArray();
        controls.message = UIFactory.Text("Message", page.transform, "", 21, new Vector2(760, 30), UIColors.sand, position: new Vector2(0, -130));
        MenuKit.Small(page.transform, "ResetKeys", "RESET KEYS", controls.ResetClicked, new Vector2(-250, -180), new Vector2(220, 50), fontSize: 20);
        UIFactory.Text("Fixed", page.transform, "Arrows and the gamepad always drive too.", 18, new Vector2(460, 30), UIColors.textDim, TextAnchor.MiddleRight, new Vector2(150, -180));
        page.SetActive(false);
        return page;
    }

    static GameObject Graphics(Transform card, Sfx sfx)
    {
        var page = Page(card, "GraphicsPage");
        var gfx = page.AddComponent<GraphicsPage>();
        gfx.sfx = sfx;
        var rows = Enum.GetValues<GraphicsPage.Row>();
        var labels = new List<Text>();
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            float y = 158 - i * 44;
            UIFactory.Text("Label" + i, page.transform, GraphicsPage.Label(rows[i]), 25, new Vector2(330, 44), Color.white, TextAnchor.MiddleLeft, new Vector2(-200, y), bold: true);
            var b = MenuKit.Small(page.transform, "Gfx" + rows[i], "", () => gfx.RowClicked(row), new Vector2(170, y), new Vector2(260, 42), fontSize: 22);
            labels.Add(b.GetComponentInChildren<Text>(true)!);
        }
        gfx.valueLabels = labels.ToArray();
        MenuKit.Small(page.transform, "ResetGraphics", "ALL AUTO", gfx.ResetClicked, new Vector2(-250, -180), new Vector2(220, 50), fontSize: 20);
        UIFactory.Text("Note", page.transform, "Some changes apply at the next start.", 18, new Vector2(460, 30), UIColors.textDim, TextAnchor.MiddleRight, new Vector2(150, -180));
        page.SetActive(false);
        return page;
    }
}

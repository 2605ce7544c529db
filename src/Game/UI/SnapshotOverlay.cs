using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// Builds the snapshot overlay: a picture frame holding the captured screen and the menu under it
/// (Save, Share, Close). Nothing of it is drawn until the picture is taken, so the capture shows
/// the road alone.
/// </summary>
public static class SnapshotOverlay
{
    public const int SortingOrder = 18;
    static readonly Color FrameColor = Color.Hex("#F3E6CC");

    public static ScreenShotScript Build(GameObject? gamePlay)
    {
        var canvas = UIFactory.Canvas("Snapshot Canvas", SortingOrder);
        // The sounds sit on the canvas, which stays active while the overlay comes and goes.
        var shutter = canvas.gameObject.AddComponent<AudioSource>();
        shutter.clip = SoundBank.CameraShutter;
        shutter.playOnAwake = false;
        var click = canvas.gameObject.AddComponent<AudioSource>();
        click.clip = SoundBank.Click;
        click.playOnAwake = false;

        var root = UIFactory.Element("Snapshot", canvas.transform, Vector2.Zero);
        root.Stretch();
        var script = root.gameObject.AddComponent<ScreenShotScript>();

        var stuff = UIFactory.Element("Snapshot Stuff", root.transform, Vector2.Zero);
        stuff.Stretch();
        UIFactory.Blocker(stuff.transform, new Color(0.04f, 0.03f, 0.02f, 0.7f));

        // Picture on the left, the menu in a column on the right: the banner above and the toasts
        // below stay clear of both.
        var frame = UIFactory.Image("Picture Frame", stuff.transform, new Vector2(796, 458), FrameColor, UISprites.panel, new Vector2(-150, 24));
        frame.raycastTarget = false;
        frame.transform.localEulerAngles = new Vector3(0, 0, -1.2f);
        var back = UIFactory.Image("Picture Back", frame.transform, new Vector2(760, 428), new Color(0.1f, 0.08f, 0.06f, 1f));
        back.raycastTarget = false;
        var picture = UIFactory.Image("Picture", frame.transform, new Vector2(760, 428), Color.white);
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var title = UIFactory.Text("Title", stuff.transform, "SNAPSHOT", 40, new Vector2(300, 52), UIColors.gold, position: new Vector2(440, 176), bold: true);
        title.outlineWidth = 2;
        title.outlineColor = new Color(0.3f, 0.14f, 0.03f, 1f);
        var menu = UIFactory.Element("Menu", stuff.transform, new Vector2(260, 280), new Vector2(440, 24));
        var save = MenuButton(menu.transform, "Save", "Save", GameSprites.save, UIColors.green, 92, script.SaveToGalleryClicked);
        MenuButton(menu.transform, "Share", "Share", GameSprites.share, UIColors.accent, 4, () => script.FBShareClicked(""));
        MenuButton(menu.transform, "Close", "Close", GameSprites.close, UIColors.panelLight, -84, script.CrossClicked);
        var hint = UIFactory.Text("Hint", stuff.transform, "Esc: close", 18, new Vector2(260, 26), UIColors.textDim, position: new Vector2(440, -124));
        hint.raycastTarget = false;

        var layer = root.gameObject.AddComponent<MenuLayer>();
        layer.priority = 28;
        layer.firstFocus = save;
        layer.back = script.CrossClicked;

        script.snapShot = picture;
        script.frame = frame.gameObject;
        script.snapshotStuff = stuff.gameObject;
        script.gamePlay = gamePlay;
        script.cameraSound = shutter;
        script.buttonSound = click;
        menu.gameObject.SetActive(false);
        stuff.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return script;
    }

    static Button MenuButton(Transform menu, string name, string label, Sprite icon, Color color, float y, Action onClick)
    {
        var b = UIFactory.Button(name, menu, new Vector2(250, 70), label, onClick, color: color, position: new Vector2(0, y), fontSize: 30);
        RectTransform.Of(b.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(20, 0);
        var ic = UIFactory.Image("Icon", b.transform, new Vector2(36, 36), Color.white, icon, new Vector2(-78, 1));
        ic.raycastTarget = false;
        return b;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// Builds the driving screen: the two control sets (entry 0 steering buttons, entry 1 steering
/// wheel, each with the pedals), camera and pause buttons, the speed readout and the level timer
/// with its stars on the object "Time". Handlers go to the given <see cref="InputManager"/>.
/// </summary>
public static class GameplayHud
{
    public sealed class Parts
    {
        public Canvas canvas = null!;
        /// <summary>Entry 0 on-screen buttons, entry 1 steering wheel (stored "Controls" 1 and 2).</summary>
        public GameObject[] controls = null!;
        public TimeScript timer = null!;
        public Text timeText = null!;
        public Transform stars = null!;
        public Text speedText = null!;
        public Button cameraButton = null!;
        public Button pauseButton = null!;
        public SteeringWheel wheel = null!;
        public Image gearButton = null!;
        /// <summary>The keyboard key list (shown on the first drive).</summary>
        public GameObject keyHints = null!;
        public GameObject startHint = null!;
    }

    static readonly Color LabelColor = new(1f, 1f, 1f, 0.92f);

    public static Parts Build(InputManager im)
    {
        var parts = new Parts();
        var canvas = UIFactory.Canvas("Gameplay UI", sortingOrder: 5);
        parts.canvas = canvas;
        var root = canvas.transform;

        parts.pauseButton = UIFactory.IconButton("Pause Button", root, GameSprites.pause, new Vector2(84, 84), () => Pause(im));
        Place(parts.pauseButton.transform, new Vector2(0, 1), new Vector2(26, -22));
        parts.cameraButton = UIFactory.IconButton("Camera Button", root, GameSprites.camera, new Vector2(84, 84), im.SwitchCamera);
        Place(parts.cameraButton.transform, new Vector2(0, 1), new Vector2(124, -22));

        BuildTimer(root, parts);
        BuildSpeed(root, parts);
        parts.keyHints = BuildKeyHints(root);
        // Under the timer, clear of the road ahead.
        var hintBack = UIFactory.Image("Start Hint", root, new Vector2(600, 58), new Color(0.09f, 0.07f, 0.06f, 0.6f), UISprites.panel);
        Place(hintBack.transform, new Vector2(0.5f, 1), new Vector2(0, -136));
        hintBack.raycastTarget = false;
        parts.startHint = hintBack.gameObject;
        // The pedal for a mouse or finger, the key for a keyboard player.
        var hint = Label(hintBack.transform, $"Hold GAS or {KeyBindings.KeyName(KeyBindings.Get(DriveAction.Accelerate))} to drive", 30,
                         new Vector2(580, 50), Vector2.Zero);
        hint.color = UIColors.gold;
        hintBack.gameObject.AddComponent<StartHint>().timer = parts.timer;

        var buttonsSet = UIFactory.Element("Controls Buttons", root, Vector2.Zero);
        buttonsSet.Stretch();
        var wheelSet = UIFactory.Element("Controls Wheel", root, Vector2.Zero);
        wheelSet.Stretch();
        parts.controls = new[] { buttonsSet.gameObject, wheelSet.gameObject };

        BuildSteerButtons(buttonsSet.transform, im);
        BuildPedals(buttonsSet.transform, im);
        parts.gearButton = BuildGearButton(buttonsSet.transform, im);

        parts.wheel = BuildWheel(wheelSet.transform);
        wheelSet.gameObject.AddComponent<SteeringWheelPanel>();
        BuildPedals(wheelSet.transform, im);

        buttonsSet.gameObject.SetActive(false);
        wheelSet.gameObject.SetActive(false);
        return parts;
    }

    /// <summary>Shows control set c − 1 for the stored "Controls" value c (the first set when out of range).</summary>
    public static void ActivateStoredControls(Parts parts)
    {
        int index = StoredSettings.Controls - 1;
        if (index >= parts.controls.Length) index = 0;
        for (int i = 0; i < parts.controls.Length; i++) parts.controls[i].SetActive(i == index);
    }

    static void Pause(InputManager im)
    {
        im.sfx?.PlayButtonSound();
        var dialog = im.pauseDialog;
        if (dialog == null || dialog.activeSelf || Constants.isLevelFail || Constants.isLevelComplete) return;
        dialog.SetActive(true);
        dialog.SendMessage("PauseClicked");
    }

    static void Place(Transform t, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var rt = RectTransform.Of(t.gameObject);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
    }

    static Text Label(Transform parent, string text, int size, Vector2 box, Vector2 position)
    {
        var t = UIFactory.Text(text + " Label", parent, text, size, box, LabelColor, position: position, bold: true);
        t.shadowOffset = new Vector2(0, -2);
        t.shadowColor = new Color(0, 0, 0, 0.6f);
        return t;
    }

    static void BuildTimer(Transform root, Parts parts)
    {
        var panel = UIFactory.Image("Time", root, new Vector2(190, 62), UIColors.panel, UISprites.panel);
        Place(panel.transform, new Vector2(0.5f, 1), new Vector2(0, -18));
        panel.raycastTarget = false;
        parts.timeText = UIFactory.Text("Time Text", panel.transform, "00:00", 40, new Vector2(180, 56), Color.white, bold: true);
        var stars = UIFactory.Element("Stars", panel.transform, new Vector2(150, 40), new Vector2(0, -52));
        parts.stars = stars.transform;
        for (int i = 0; i < 3; i++)
        {
            var s = UIFactory.Image("Star " + i, stars.transform, new Vector2(38, 38), UIColors.gold, GameSprites.starFilled,
                                    new Vector2(-46 + 46 * i, 0));
            s.raycastTarget = false;
        }
        parts.timer = panel.gameObject.AddComponent<TimeScript>();
        parts.timer.timeText = parts.timeText;
        parts.timer.stars = parts.stars;
    }

    static void BuildSpeed(Transform root, Parts parts)
    {
        var panel = UIFactory.Image("Speed", root, new Vector2(190, 96), UIColors.panel, UISprites.panel);
        Place(panel.transform, new Vector2(0.5f, 0), new Vector2(0, 18));
        panel.raycastTarget = false;
        parts.speedText = UIFactory.Text("Speed Text", panel.transform, "0", 54, new Vector2(180, 62), Color.white,
                                         position: new Vector2(0, 12), bold: true);
        UIFactory.Text("Speed Unit", panel.transform, "km/h", 20, new Vector2(180, 26), UIColors.sand, position: new Vector2(0, -30));
        panel.gameObject.AddComponent<SpeedReadout>().speedText = parts.speedText;
    }

    static GameObject BuildKeyHints(Transform root)
    {
        var panel = UIFactory.Image("Key Hints", root, new Vector2(300, 120), new Color(0.09f, 0.07f, 0.06f, 0.55f), UISprites.panel);
        Place(panel.transform, new Vector2(1, 1), new Vector2(-20, -20));
        panel.raycastTarget = false;
        var t = UIFactory.Text("Hints", panel.transform,
            KeyBindings.HintText(": "),
            16, new Vector2(280, 108), UIColors.textDim, TextAnchor.MiddleLeft);
        t.lineSpacing = 1.15f;
        return panel.gameObject;
    }

    /// <summary>
    /// The rewind button beside the camera button; its Animator's "Animate" flag makes it pulse to
    /// draw the eye (the off-ground hint sets it).
    /// </summary>
    public static Button AddRewindButton(Parts parts)
    {
        var b = UIFactory.IconButton("Rewind Button", parts.canvas.transform, GameSprites.restart, new Vector2(84, 84), null, UIColors.accentDark);
        Place(b.transform, new Vector2(0, 1), new Vector2(222, -22));
        b.gameObject.AddComponent<Animator>().Bind("Animate", AnimClip.Pulse(1.18f, 0.7f));
        return b;
    }

    /// <summary>The snapshot button, last in the top-left row.</summary>
    public static Button AddSnapshotButton(Parts parts, Action onClick, float x = 320f)
    {
        var b = UIFactory.IconButton("Snapshot Button", parts.canvas.transform, GameSprites.photo, new Vector2(84, 84), onClick);
        Place(b.transform, new Vector2(0, 1), new Vector2(x, -22));
        return b;
    }

    static EventTrigger Hold(GameObject go, Action down, Action up)
    {
        var trigger = go.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => down());
        trigger.Add(EventTriggerType.PointerUp, _ => up());
        return trigger;
    }

    static void BuildSteerButtons(Transform set, InputManager im)
    {
        var left = UIFactory.Image("Steer Left", set, new Vector2(150, 150), UIColors.panel, UISprites.circle);
        Place(left.transform, Vector2.Zero, new Vector2(34, 34));
        var la = UIFactory.Image("Icon", left.transform, new Vector2(86, 86), Color.white, GameSprites.arrowLeft);
        la.raycastTarget = false;
        Hold(left.gameObject, im.SteerLeftDown, im.SteerLeftUp);
        left.gameObject.AddComponent<PressLook>();

        var right = UIFactory.Image("Steer Right", set, new Vector2(150, 150), UIColors.panel, UISprites.circle);
        Place(right.transform, Vector2.Zero, new Vector2(204, 34));
        var ra = UIFactory.Image("Icon", right.transform, new Vector2(86, 86), Color.white, GameSprites.arrowRight);
        ra.raycastTarget = false;
        Hold(right.gameObject, im.SteerRightDown, im.SteerRightUp);
        right.gameObject.AddComponent<PressLook>();
    }

    static SteeringWheel BuildWheel(Transform set)
    {
        var back = UIFactory.Image("Wheel Back", set, new Vector2(290, 290), new Color(0.09f, 0.07f, 0.06f, 0.62f), UISprites.circle);
        Place(back.transform, Vector2.Zero, new Vector2(28, 22));
        back.raycastTarget = false;
        var img = UIFactory.Image("Steering Wheel", set, new Vector2(270, 270), new Color(0.96f, 0.94f, 0.9f), GameSprites.steeringWheel);
        Place(img.transform, Vector2.Zero, new Vector2(38, 32), new Vector2(0.5f, 0.5f));
        // Centre-pivoted so it turns about its middle; placed by its centre.
        RectTransform.Of(img.gameObject).anchoredPosition = new Vector2(38 + 135, 32 + 135);
        var wheel = img.gameObject.AddComponent<SteeringWheel>();
        wheel.UI_Element = img;
        wheel.vehicleMaxSteerAngle = 180f;
        return wheel;
    }

    static void BuildPedals(Transform set, InputManager im)
    {
        var gas = Pedal("Accelerator", set, GameSprites.accelerator, new Vector2(112, 168), new Vector2(-36, 28));
        Hold(gas, () => im.AcceleratorDown(gas), () => im.AcceleratorUp(gas));
        Label(gas.transform, "GAS", 22, new Vector2(110, 30), new Vector2(0, 100));

        var brake = Pedal("Brake", set, GameSprites.brake, new Vector2(156, 104), new Vector2(-176, 28));
        Hold(brake, () => im.ReverseDown(brake), () => im.ReverseUp(brake));
        Label(brake.transform, "BRAKE / REVERSE", 18, new Vector2(200, 28), new Vector2(0, 68));

        var hb = UIFactory.Image("Handbrake", set, new Vector2(92, 92), UIColors.red, UISprites.circle);
        Place(hb.transform, new Vector2(1, 0), new Vector2(-254, 178), new Vector2(0.5f, 0));
        var sign = UIFactory.Image("Icon", hb.transform, new Vector2(74, 74), Color.white, ControlSprites.handbrake);
        sign.raycastTarget = false;
        hb.gameObject.AddComponent<RotateToScript>();
        var hbGo = hb.gameObject;
        Hold(hbGo, () => im.HandbrakeDown(hbGo), () => im.HandbrakeUp(hbGo));
        Label(hb.transform, "HANDBRAKE", 16, new Vector2(140, 24), new Vector2(0, 60));
    }

    static GameObject Pedal(string name, Transform set, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(name, set, size, Color.white, sprite);
        // Pivot at the heel so the "Rotate" tilt presses the pedal down towards the floor.
        Place(img.transform, new Vector2(1, 0), position, new Vector2(0.5f, 0));
        RectTransform.Of(img.gameObject).anchoredPosition = position - new Vector2(size.X * 0.5f, 0);
        img.gameObject.AddComponent<RotateToScript>();
        return img.gameObject;
    }

    static Image BuildGearButton(Transform set, InputManager im)
    {
        im.gearDImage ??= ControlSprites.gearDrive;
        im.gearRImage ??= ControlSprites.gearReverse;
        var img = UIFactory.Image("Gear Button", set, new Vector2(86, 86), Color.white, im.gearDImage);
        Place(img.transform, new Vector2(1, 0), new Vector2(-48, 236));
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(() => im.SwitchGear(img));
        Label(img.transform, "GEAR", 16, new Vector2(100, 24), new Vector2(0, 56));
        return img;
    }
}

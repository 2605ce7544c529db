/*
 * Builds the garage in code: BuildRow makes the 3D row, its light and the camera, and BuildPanel
 * the controls that drive them. BuildRow has to run first, because BuildPanel takes the rig and
 * camera arm it returns; it hands the rig to CarSelectionScript, which slides it along x, and the
 * arm to GarageView, which sets height and distance. Stands, rig positions and prices line up by
 * index in VehicleCatalog, with CarSelectionScript.RigX turning an index into a place in the row.
 * The panel comes back inactive, and the caller shows it.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The garage in the main menu scene: the six vehicles on turning stands in a row 21 units apart,
/// the camera rig that slides along it, and the garage's controls and dialogs.
/// </summary>
public static class GarageBuilder
{
    /// <summary>The 3D row and its camera rig; the rig starts in front of the stored vehicle.</summary>
    public static (GameObject rig, Transform arm, Camera cam) BuildRow()
    {
        // Fog starts at 40 units: past the shown stand, whose centre is about 18 units from the
        // camera at most, but short of the sand banks, about 48 away for a jeep and 56 for a bus.
        DesertLight.Apply(fogStart: 40f, fogEnd: 220f, sunPitch: 38f, sunYaw: -35f, sunIntensity: 1.15f, fill: 0.53f);

        var row = new GameObject("Garage Row");
        // Finely divided: with lighting and fog worked out per vertex a single quad is all fog.
        var sand = Primitives.Create(Primitives.Plane(700f, 400f, 56, 1f), "Sand", row.transform,
            new Material(Color.white, ProceduralTextures.Sand(7), "Sand") { mainTextureScale = new Vector2(70f, 40f) });
        // With six vehicles the row runs from x 38 down to −67, so −15 puts the sand about under
        // its middle.
        sand.transform.localPosition = new Vector3(-15f, 0f, -120f);
        var standMat = new Material(Color.Hex("#3B2E27"), null, "Stand");
        var ringMat = new Material(UIColors.gold, null, "Stand Ring");
        var back = new Material(Color.Hex("#D9A86A"), null, "Sand Bank");
        var shadowMat = new Material(new Color(0f, 0f, 0f, 0.7f), ProceduralTextures.SoftDot(64), "Vehicle Shadow") { transparent = true, unlit = true };

        for (int k = 0; k < VehicleCatalog.All.Length; k++)
        {
            var s = VehicleCatalog.All[k];
            float x = CarSelectionScript.RigX(k);
            // Neighbouring stands must not touch: two bus stands of radius 7.4 take 14.8 of the 21
            // units between their centres and leave 6.2.
            float r = s.isBus ? 7.4f : 3.6f;
            var stand = Primitives.Create(Primitives.Cylinder(r, 0.3f, 48), "Stand " + (k + 1), row.transform, standMat);
            stand.transform.localPosition = new Vector3(x, 0.15f, 0f);
            var ring = Primitives.Create(Primitives.Torus(r, 0.09f, 64, 8), "Ring", stand.transform, ringMat);
            ring.transform.localPosition = new Vector3(0f, 0.16f, 0f);
            // The vehicle and its shadow hang from the turntable and turn together, while the
            // stand and ring stay still.
            var spin = new GameObject("Turntable", stand.transform);
            spin.transform.localPosition = new Vector3(0f, 0.15f, 0f);
            // Each vehicle starts 20 degrees further round than the one before, from 35 for the
            // first to 135 for the sixth, so neighbours do not face the same way.
            spin.transform.localRotation = VecMath.Euler(0f, 35f + k * 20f, 0f);
            spin.AddComponent<TurnTable>();
            var car = new GameObject(s.name, spin.transform);
            float ride = VehicleFactory.RideHeight(s);
            car.transform.localPosition = new Vector3(0f, ride, 0f);
            VehicleModels.Build(car.transform, s, -ride);
            for (int i = 0; i < 4; i++)
            {
                // i from 0 to 3 gives front left, front right, rear left, rear right, with left at
                // −x and front at +z. VehicleFactory.WheelNames has to keep this order, or the
                // names go to the wrong corners.
                bool front = i < 2, left = i % 2 == 0;
                var at = new Vector3((left ? -1 : 1) * s.track / 2f, 0f, (front ? 1 : -1) * s.wheelbase / 2f);
                var w = VehicleModels.Wheel(car.transform, s, left, "Wheel " + VehicleFactory.WheelNames[i]);
                // The vehicle was raised by ride, so −ride brings the height back to the
                // turntable; adding the radius puts the wheel's centre just high enough for the
                // tyre to touch it.
                w.transform.localPosition = at + new Vector3(0f, -ride + s.wheelRadius, 0f);
            }
            // The sun's shadow fell past the stand's rim onto the sand, cut off and apart from the
            // vehicle; a soft dark patch under it on the turntable sits it on the stand instead.
            foreach (var mr in car.GetComponentsInChildren<MeshRenderer>()) mr.castShadows = false;
            var shadow = Primitives.Create(Primitives.Plane(s.track + s.wheelWidth + 1.1f, s.length + 1.4f), "Shadow", spin.transform, shadowMat);
            shadow.transform.localPosition = new Vector3(0f, 0.01f, 0f);
            var sr = shadow.GetComponent<MeshRenderer>()!;
            sr.castShadows = false;
            sr.receiveShadows = false;
            // A low sand bank behind each bay, softened by the fog.
            var bank = Primitives.Create(Primitives.Sphere(1f, 24, 12), "Sand Bank", row.transform, back);
            // The centre lies below the sand, so only the upper part shows as a low mound, 38
            // units behind the stand as the camera sees it.
            bank.transform.localPosition = new Vector3(x + 4f, -3.5f, -38f);
            bank.transform.localScale = new Vector3(16f, 7f, 9f);
        }

        var rig = new GameObject("CameraRig", row.transform);
        // Starting at the stored vehicle leaves the slide that CarSelectionScript.Awake begins no
        // distance to cover.
        rig.transform.localPosition = new Vector3(CarSelectionScript.RigX(StoredCar()), 0f, 0f);
        var arm = new GameObject("Main Camera", rig.transform) { tag = "MainCamera" };
        var start = GarageView.ArmFor(VehicleCatalog.All[StoredCar()]);
        arm.transform.localPosition = start;
        // The camera aims at 0.32 of the arm's height, 1.34 for a bus and 0.83 for a jeep.
        // GarageView.Update uses the same factor; if the two differ, the view jumps when it takes
        // over.
        arm.transform.LookAt(rig.transform.position + new Vector3(0f, start.Y * 0.32f, 0f));
        var cam = arm.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = Color.Hex("#E9B77E");
        return (rig, arm.transform, cam);
    }

    /// <summary>
    /// The result indexes the catalogue, so it is held inside it: with six vehicles a stored 9
    /// gives 5 and −1 gives 0.
    /// </summary>
    static int StoredCar() => Math.Clamp(StoredSettings.Get(StoredKeys.Car), 0, VehicleCatalog.All.Length - 1);

    /// <summary>The garage's controls on <paramref name="canvas"/>, hidden until the menu opens the garage.</summary>
    public static (GameObject panel, CarSelectionScript selection) BuildPanel(Transform canvas, GameObject rig, Transform arm, Sfx sfx, Action back)
    {
        var panelRt = UIFactory.Element("Garage", canvas, Vector2.Zero);
        panelRt.Stretch();
        var panel = panelRt.gameObject;
        var layer = panel.AddComponent<MenuLayer>();
        layer.back = back;

        var selection = panel.AddComponent<CarSelectionScript>();
        // Left / Right browse the vehicles, as the arrows on screen do; Up / Down still move the focus.
        layer.sideways = d => { if (d < 0) selection.PrevClicked(); else selection.NextClicked(); };
        selection.cam = rig;
        selection.numOfBuses = VehicleCatalog.All.Length;
        // A copy, so that changing the selection's prices cannot alter the shared catalogue array.
        selection.prices = (int[])VehicleCatalog.Prices.Clone();
        selection.sfx = sfx;

        var heading = MenuKit.Title(panel.transform, "GARAGE", 44, Vector2.Zero, new Vector2(400, 60));
        MenuKit.Anchor(heading.rectTransform, 0f, 1f, new Vector2(150, -(MenuKit.SafeTop + 34f)));

        var next = MenuKit.Icon(panel.transform, "Next", GameSprites.arrowRight, selection.NextClicked, Vector2.Zero, 96f);
        // The start offsets of the sliding controls, 102, −102, 120 and −85, are those HideUI
        // moves to, so ShowUI slides them in from there. Change them in both places.
        MenuKit.Anchor(next.rectTransform, 1f, 0.5f, new Vector2(102, 20));
        var prev = MenuKit.Icon(panel.transform, "Previous", GameSprites.arrowLeft, selection.PrevClicked, Vector2.Zero, 96f);
        MenuKit.Anchor(prev.rectTransform, 0f, 0.5f, new Vector2(-102, 20));
        selection.nextButton = next.gameObject;
        selection.prevButton = prev.gameObject;

        // At its shown place (anchored x −83) the whole panel stays on screen.
        var moneyPanel = UIFactory.Image("MoneyPanel", panel.transform, new Vector2(156, 56), MenuKit.CardColor, UISprites.panel);
        MenuKit.Anchor(moneyPanel.rectTransform, 1f, 1f, new Vector2(120, -(MenuKit.SafeTop + 34f)));
        UIFactory.Image("Coin", moneyPanel.transform, new Vector2(36, 36), UIColors.gold, GameSprites.coin, new Vector2(-52, 0)).raycastTarget = false;
        // This text has to stay a direct child of moneyPanel, because the selection finds the
        // panel to slide as the text's parent.
        selection.money = UIFactory.Text("Money", moneyPanel.transform, "100", 26, new Vector2(110, 50), Color.white, TextAnchor.MiddleRight, new Vector2(16, 0), bold: true);

        // Name plate above the bottom bar.
        var plate = UIFactory.Element("NamePlate", panel.transform, new Vector2(700, 100));
        MenuKit.Anchor(plate, 0.5f, 0f, new Vector2(0, 190));
        var view = panel.AddComponent<GarageView>();
        view.selection = selection;
        view.cameraArm = arm;
        view.vehicleName = MenuKit.Title(plate.transform, "", 46, new Vector2(0, 20), new Vector2(700, 60));
        view.vehicleInfo = UIFactory.Text("Info", plate.transform, "", 22, new Vector2(700, 32), UIColors.sand, position: new Vector2(0, -26), bold: true);
        view.vehicleInfo.outlineWidth = 2;
        view.vehicleInfo.outlineColor = MenuKit.Ink;

        var bottom = UIFactory.Image("BottomMenu", panel.transform, new Vector2(760, 104), MenuKit.CardColor, UISprites.panel);
        MenuKit.Anchor(bottom.rectTransform, 0.5f, 0f, new Vector2(0, -85));
        selection.bottomMenu = bottom.gameObject;
        MenuKit.Small(bottom.transform, "Back", "BACK", back, new Vector2(-250, 0), new Vector2(200, 72));
        var play = MenuKit.Big(bottom.transform, "Play", "PLAY", selection.PlayClicked, new Vector2(110, 0), new Vector2(420, 80), UIColors.green, 36);
        selection.playButton = play.gameObject;
        layer.firstFocus = play;

        // This group shares Play's place in the bar, so only one of the two may be active;
        // LockCheck swaps them after a step and UnlockCar after a purchase.
        var locked = UIFactory.Element("CarLocked", bottom.transform, new Vector2(460, 84), new Vector2(110, 0));
        UIFactory.Image("Lock", locked.transform, new Vector2(44, 44), UIColors.gold, GameSprites.lockIcon, new Vector2(-196, 0)).raycastTarget = false;
        UIFactory.Image("Coin", locked.transform, new Vector2(34, 34), UIColors.gold, GameSprites.coin, new Vector2(-146, 0)).raycastTarget = false;
        selection.price = UIFactory.Text("Price", locked.transform, "0", 32, new Vector2(150, 60), Color.white, TextAnchor.MiddleLeft, new Vector2(-50, 0), bold: true);
        MenuKit.Big(locked.transform, "Unlock", "UNLOCK", selection.UnlockCarClicked, new Vector2(124, 0), new Vector2(200, 72), UIColors.accent, 28);
        locked.gameObject.SetActive(false);
        selection.carLockedUI = locked.gameObject;

        // Fully transparent, it takes the input while the camera slides: Next and Previous switch
        // it on, the end of the slide switches it off.
        var blocker = UIFactory.Blocker(panel.transform, new Color(0, 0, 0, 0), "InputBlocker");
        blocker.gameObject.SetActive(false);
        selection.blocker = blocker.gameObject;

        // Both dialogs hang from the canvas, not the panel, so hiding the panel alone does not
        // close them. UnlockCarClicked picks which one to show and first writes the current price
        // and balance into its text.
        var (buy, buyCard) = MenuKit.Dialog(canvas, "UnlockDialog", new Vector2(620, 330), "UNLOCK VEHICLE", null);
        selection.unlockText = MenuKit.Body(buyCard.transform, "Spend your money on this vehicle?\nIt stays yours for good.", new Vector2(0, 20), new Vector2(560, 100));
        MenuKit.Big(buyCard.transform, "Buy", "BUY", selection.UnlockCar, new Vector2(-130, -100), new Vector2(220, 76), UIColors.green, 30);
        MenuKit.Small(buyCard.transform, "Cancel", "CANCEL", () => { sfx.PlayButtonSound(); buy.SetActive(false); }, new Vector2(130, -100), new Vector2(220, 76));
        buy.GetComponent<MenuLayer>()!.back = () => buy.SetActive(false);
        selection.unlockDialog = buy;

        var (video, videoCard) = MenuKit.Dialog(canvas, "WatchVideoDialog", new Vector2(640, 350), "NOT ENOUGH MONEY", null);
        selection.notEnoughText = MenuKit.Body(videoCard.transform, $"Watch a short video and earn {CarSelectionScript.VideoReward} coins\ntowards this vehicle.", new Vector2(0, 22), new Vector2(580, 100), 24);
        // The reward only adds coins; the vehicle stays locked until the player presses Unlock
        // again and buys it.
        MenuKit.Big(videoCard.transform, "Watch", "WATCH VIDEO", selection.WatchVideoClicked, new Vector2(-130, -108), new Vector2(260, 76), UIColors.green, 26);
        MenuKit.Small(videoCard.transform, "Cancel", "NO, THANKS", () => { sfx.PlayButtonSound(); video.SetActive(false); }, new Vector2(150, -108), new Vector2(220, 76));
        video.GetComponent<MenuLayer>()!.back = () => video.SetActive(false);
        selection.watchVideoDialog = video;

        panel.SetActive(false);
        return (panel, selection);
    }
}

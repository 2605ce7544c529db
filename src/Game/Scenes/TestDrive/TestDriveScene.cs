using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// A desert test ground for driving and tuning: a flat plain with a road, two ramps, a hill with a
/// slope up and down, a bumpy gravel patch that shakes the camera, a few town blocks tagged "City",
/// and dunes all round. The vehicle stored under "Car" starts on the road facing north; the timer
/// starts on the first accelerator press.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    /// <summary>Tag of the gravel patch the chase camera shakes on.</summary>
    public const string BumpyTag = "Bumpy";

    /// <summary>Templates to offer instead of the garage's six (tests use a stand-in); null for the garage.</summary>
    internal static List<string>? templatesOverride;

    /// <summary>Where the vehicles start: on the road behind the start line, facing north (+Z).</summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, -20f);

    public static void Register(GameHost host) => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        DesertLight.Apply(fogStart: 70f, fogEnd: 330f, sunPitch: 48f, sunYaw: -30f);

        TestDriveGround.Build();
        new GameObject("Skidmarks").AddComponent<Skidmarks>();

        var sfxGo = new GameObject("Sfx");
        var sfx = sfxGo.AddComponent<Sfx>();
        sfx.buttonSound = SoundBank.Click;

        var buses = BuildVehicleGroup();
        var rig = DriveSceneKit.ChaseCamera(StartPosition, DesertLight.Sky);

        var im = DriveSceneKit.PlayerInput(buses, rig, sfx);
        var imGo = im.gameObject;

        var hud = GameplayHud.Build(im);
        var pause = PauseMenu.Build(sfx, hud.controls, hud.canvas.gameObject);
        pause.mainMenuScene = SceneNames.MainMenu;
        im.pauseDialog = pause.gameObject;
        imGo.SetActive(true);
        // Creation steps run after the builder returns, in order: this one after the player input's.
        var setup = new GameObject("Test Drive Setup").AddComponent<TestDriveSetup>();
        setup.input = im;
        setup.rig = rig;
        GameplayHud.ActivateStoredControls(hud);
        var fader = hud.canvas.gameObject.AddComponent<TouchControlsFader>();
        fader.controls = hud.controls;
        fader.keyHints = hud.keyHints;
    }

    /// <summary>
    /// Chase positions behind and high, and a mounted one on the roof, sized to the vehicle so a
    /// long bus is framed as well as a jeep.
    /// </summary>
    internal static void SetCameraPositions(CarCam rig, GameObject vehicle)
    {
        var body = vehicle.GetComponentInChildren<BoxCollider>();
        var size = body?.size ?? new Vector3(1.8f, 0.9f, 4.1f);
        float roof = (body?.center.Y ?? 0.55f) + size.Y / 2f;
        float back = size.Z / 2f;
        // Longer than a jeep: pull the chase cameras further back and up.
        float extra = MathF.Max(0f, back - 2f);
        rig.cameraPositions.Clear();
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "Behind", yOffset = roof + 1.9f + extra * 0.3f, zOffset = -(back + 5.6f + extra * 0.8f),
            // Tilted further down behind a bus, so its tail clears the speed readout at the bottom.
            cameraRotationOffset = new Vector3(10f + extra * 2f, 0f, 0f), cameraRotationSpeed = 3f, canShake = true, amplitude = 0.14f,
        });
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "High", yOffset = roof + 5f + extra * 0.4f, zOffset = -(back + 10f + extra),
            cameraRotationOffset = new Vector3(18f, 0f, 0f), cameraRotationSpeed = 2.5f, canShake = true, amplitude = 0.18f,
        });
        // Just above the front of the roof, so the nose shows at the bottom of the picture.
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "Roof", isStatic = true, yOffset = roof + 0.3f, zOffset = back - 0.9f, canShake = true, amplitude = 0.035f,
        });
        rig.camIndex = 0;
    }

    static Transform BuildVehicleGroup()
    {
        var group = new GameObject("Vehicles").transform;
        if (templatesOverride != null)
        {
            foreach (var path in templatesOverride) AddVehicle(group, path, 0.6f);
        }
        else
        {
            for (int i = 0; i < VehicleCatalog.All.Length; i++)
                AddVehicle(group, VehicleCatalog.Path(i), VehicleFactory.RideHeight(VehicleCatalog.All[i]) + 0.05f);
        }
        if (group.childCount == 0) Debug.LogWarning("TestDrive: no vehicle templates registered; the ground has no car");
        return group;
    }

    static void AddVehicle(Transform group, string path, float rideHeight)
    {
        var template = Resources.Load(path);
        if (template == null) { Debug.LogWarning($"TestDrive: no vehicle template \"{path}\""); return; }
        var v = Engine.Object.Instantiate(template, StartPosition + new Vector3(0f, rideHeight, 0f), Quaternion.Identity, group);
        v.SetActive(false);
    }
}

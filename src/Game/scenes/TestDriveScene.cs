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

    /// <summary>Vehicle templates offered under the "InputManager"'s group, in garage order.</summary>
    public static readonly List<string> VehicleTemplates = new();

    public static readonly Vector3 StartPosition = new(0f, 0.6f, -20f);

    public static void Register(GameHost host) => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.87f, 0.79f, 0.67f);
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 330f;
        RenderSettings.ambientLight = new Color(0.47f, 0.45f, 0.47f);

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = VecMath.Euler(48f, -30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.94f, 0.82f);
        sun.intensity = 1.05f;

        TestDriveGround.Build();

        var sfxGo = new GameObject("Sfx");
        var sfx = sfxGo.AddComponent<Sfx>();
        sfx.buttonSound = SoundBank.Click;

        var rig = BuildCameraRig();
        var buses = BuildVehicleGroup();

        var imGo = new GameObject(ObjectNames.InputManager);
        imGo.SetActive(false);
        var im = imGo.AddComponent<InputManager>();
        im.buses = buses;
        im.carCam = rig;
        im.sfx = sfx;
        im.gearSound = SoundBank.KeyTick;
        im.reverseWithGear = false;

        var hud = GameplayHud.Build(im);
        var pause = DrivePauseDialog.Build(sfx);
        im.pauseDialog = pause.gameObject;
        imGo.SetActive(true);
        if (im.activeCar != null) im.activeCar.inputManager = im;
        GameplayHud.ActivateStoredControls(hud);
    }

    static CarCam BuildCameraRig()
    {
        var root = new GameObject("CarCam");
        root.transform.position = StartPosition + new Vector3(0, 0, 0);
        var rig = root.AddComponent<CarCam>();
        rig.cameraShakeTag = BumpyTag;
        // The C key and the on-screen button switch through the player input; a button name here
        // would switch a second time on the same key.
        rig.cameraAxisName = "";
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "Behind", yOffset = 3.1f, zOffset = -8.2f, cameraRotationOffset = new Vector3(11f, 0f, 0f),
            cameraRotationSpeed = 4.5f, canShake = true, amplitude = 0.14f,
        });
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "High", yOffset = 6.5f, zOffset = -13.5f, cameraRotationOffset = new Vector3(19f, 0f, 0f),
            cameraRotationSpeed = 3.5f, canShake = true, amplitude = 0.18f,
        });
        rig.cameraPositions.Add(new CameraPosition
        {
            name = "Bonnet", isStatic = true, yOffset = 1.75f, zOffset = 0.6f, canShake = true, amplitude = 0.035f,
        });
        var camGo = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = new Color(0.38f, 0.62f, 0.88f);
        camGo.AddComponent<AudioListener>();
        return rig;
    }

    static Transform BuildVehicleGroup()
    {
        var group = new GameObject("Vehicles").transform;
        foreach (var path in VehicleTemplates)
        {
            var template = Resources.Load(path);
            if (template == null) { Debug.LogWarning($"TestDrive: no vehicle template \"{path}\""); continue; }
            var v = Engine.Object.Instantiate(template, StartPosition, Quaternion.Identity, group);
            v.SetActive(false);
        }
        if (group.childCount == 0) Debug.LogWarning("TestDrive: no vehicle templates registered; the ground has no car");
        return group;
    }
}

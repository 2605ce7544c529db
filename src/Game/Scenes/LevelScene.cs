using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The gameplay scene "Level": the desert ground, the selectable vehicles under "Buses", the chase
/// camera, "InputManager", "Level Manager", "LevelsData" with the ten level objects (the one for
/// <see cref="Constants.levelNum"/> is switched on), the gameplay screen with "Time", and every
/// dialog of a level: briefing, level complete (with its camera), level fail, watch video, popup,
/// pause menu, rewind panel, rate dialog and the cover image.
/// </summary>
public static class LevelScene
{
    public const string Name = SceneNames.Level;
    public const int LevelCount = 10;

    public static void Register(GameHost host) => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // The level number is read once and its file loaded and checked once; a file that cannot be
        // read shows why on screen (once the scene's screens exist) and the level objects stay empty.
        int levelNum = Constants.levelNum;
        Constants.ClearLevelRun();
        LevelLayout? layout = null;
        string? loadError = null;
        try { layout = LevelFiles.Load(levelNum); }
        catch (LevelFileException e) { loadError = e.Message; }
        BuildPlay(layout, loadError, levelNum, freeRide: false);
    }

    /// <summary>
    /// Everything a drivable level has (vehicles, camera, input, screen, dialogs, level manager) around
    /// its content: a career level's objects under "LevelsData", or the free-ride map.
    /// </summary>
    /// <summary>Tests: runs before a level's content is built (a throw stands for a builder that fails).</summary>
    internal static Action<LevelLayout?>? beforeBuild;

    internal static void BuildPlay(LevelLayout? layout, string? loadError, int levelNum, bool freeRide)
    {
        // The vehicles wait on the start marker of the level about to be built, not in empty desert.
        if (layout != null) StartPosition = LevelContent.StartOf(layout);
        BuildWorld();
        EnsureAdsManager();

        var sfxGo = new GameObject("Sfx");
        var sfx = sfxGo.AddComponent<Sfx>();
        sfx.buttonSound = SoundBank.Click;
        sfx.playBgMusic = false;

        var buses = BuildVehicleGroup();
        var rig = DriveSceneKit.ChaseCamera(StartPosition, DesertLight.Sky);

        var im = DriveSceneKit.PlayerInput(buses, rig, sfx);
        var imGo = im.gameObject;

        var hud = GameplayHud.Build(im);
        var gameUI = hud.canvas.gameObject;
        var rewindButton = GameplayHud.AddRewindButton(hud);
        var snapshot = SnapshotOverlay.Build(gameUI);
        GameplayHud.AddSnapshotButton(hud, snapshot.SnapshotButtonClicked);
        if (GameObject.Find(ObjectNames.Toast) == null) new GameObject(ObjectNames.Toast).AddComponent<ShowToast>();

        // Dialogs, built before the objects that point at them.
        var rate = LevelDialogs.RateDialog(sfx);
        var complete = LevelDialogs.LevelComplete(sfx, hud.timer, gameUI, rate);
        var fail = LevelDialogs.LevelFail(sfx, gameUI);
        var recorderGo = new GameObject("Recorder");
        var recorder = recorderGo.AddComponent<RecordingScript>();
        recorder._frameCount = 10;
        recorder.timeDuration = 10f;
        recorder.cam = rig.transform;
        var rewind = LevelDialogs.Rewind(recorder, gameUI, null);
        var watch = LevelDialogs.WatchVideo(fail.gameObject, rewind.gameObject);
        var popup = LevelDialogs.Popup(rewind.gameObject);
        var brief = LevelDialogs.Briefing(sfx, SoundBank.KeyTick);
        brief.gameplayUI = gameUI;
        var pause = PauseMenu.Build(sfx, hud.controls, gameUI);
        im.pauseDialog = pause.gameObject;
        var photo = PhotoMode.Build(pause);
        im.escapeHolders = new[] { snapshot.gameObject, photo.gameObject, complete.replay!.gameObject };
        LevelMenuKeys.Wire(brief, pause, complete, fail, watch, popup, rewind, rate);
        rewindButton.onClick.AddListener(() =>
        {
            sfx.PlayButtonSound();
            if (!Constants.isLevelComplete && !watch.gameObject.activeSelf && !rewind.gameObject.activeSelf) watch.gameObject.SetActive(true);
        });
        hud.timer.gameObject.AddComponent<StartRecordingOnDrive>().rewind = rewind;
        // Ghosts race the career levels; free ride has no best run to chase.
        if (!freeRide) GhostRace.Attach(hud.timer, gameUI.transform, levelNum);
        else GhostRace.Reset();

        var completeCam = BuildLevelCompleteCamera(complete.gameObject);
        completeCam.GetComponent<LevelCompleteCameraOrbitScript>()!.screenShotScript = snapshot;
        var winGo = new GameObject("Win Sound");
        var win = winGo.AddComponent<AudioSource>();
        win.clip = SoundBank.LevelComplete;
        win.playOnAwake = false;
        win.volume = 0.7f;
        winGo.AddComponent<LevelWinSound>();
        var (sheet, caption) = LevelDialogs.Cover();

        for (int i = 0; i < buses.childCount; i++)
        {
            var v = buses.GetChild(i);
            var rules = v.gameObject.AddComponent<CarCollisionDetectionScript>();
            rules.gamePlayUI = gameUI;
            // Collision failures offer a rewind first; declining it opens the fail dialog.
            rules.levelFailDialog = watch.gameObject;
            rules.crashedDialog = watch.gameObject;
            var air = v.gameObject.AddComponent<VehicleOffGroundScript>();
            air.rewindButton = rewindButton.gameObject;
            air.wheels = v.GetComponentsInChildren<WheelCollider>(true);
            // Leaving the desert fails like a crash: the rewind is offered first.
            var bounds = v.gameObject.AddComponent<VehicleBoundsScript>();
            bounds.gamePlayUI = gameUI;
            bounds.levelFailDialog = watch.gameObject;
        }

        var context = new LevelSceneParts
        {
            levelComplete = completeCam,
            levelCompleteDialog = complete.gameObject,
            levelFailDialog = fail.gameObject,
            watchVideoDialog = watch.gameObject,
            popupDialog = popup,
            objectiveDialog = brief,
            gameUI = gameUI,
            sfx = sfx,
            hud = hud,
            recorder = recorder,
        };
        var levelsGo = new GameObject(freeRide ? "Map" : "LevelsData");
        levelsGo.SetActive(false);
        // The level table switches on the running level's object; the free-ride map is the only one.
        if (!freeRide) levelsGo.AddComponent<LevelsData>();
        if (loadError != null) LevelLoadError.Show(loadError);
        LevelContent.Built? built = null;
        GameObject? content = null;
        try
        {
            beforeBuild?.Invoke(layout);
            if (freeRide)
            {
                content = new GameObject("Free Ride", levelsGo.transform);
                if (layout != null) built = LevelContent.BuildFreeRide(layout, content.transform, context);
            }
            else
            {
                // Ten level objects, as the level table expects; only the running one is switched on, so only it is built.
                for (int n = 1; n <= LevelCount; n++)
                {
                    var level = new GameObject("Level " + n, levelsGo.transform);
                    level.SetActive(false);
                    if (n != levelNum || layout == null) continue;
                    content = level;
                    built = LevelContent.Build(layout, level.transform, context);
                }
            }
        }
        catch (Exception e) when (layout != null && loadError == null)
        {
            // A file the loader passed that still cannot be built: the same panel as a file that
            // cannot be read, with its way back, and nothing half-built behind it.
            Debug.LogException(e);
            if (content != null)
                for (int i = content.transform.childCount - 1; i >= 0; i--) Engine.Object.DestroyImmediate(content.transform.GetChild(i).gameObject);
            built = null;
            LevelLoadError.Show($"{layout.file} could not be built: {e.Message}");
        }
        LevelMenuKeys.WireSkipButtons();
        // The ground just built is the playable area the vehicles must stay in.
        var ground = content?.GetComponentInChildren<TerrainCollider>(true);
        foreach (var b in buses.GetComponentsInChildren<VehicleBoundsScript>(true)) b.ground = ground;

        imGo.SetActive(true);
        var setup = new GameObject("Level Setup").AddComponent<TestDriveSetup>();
        setup.input = im;
        setup.rig = rig;
        levelsGo.SetActive(true);

        var managerGo = new GameObject(ObjectNames.LevelManager);
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<LevelManagerScript>();
        manager.controls = hud.controls;
        manager.sheet = sheet;
        manager.objDialog = brief.gameObject;
        manager.levelText = caption;
        manager.carCam = rig.gameObject;
        manager.levelStartDelay = 1f;
        // A level with a fly-through opens its briefing when the fly-through ends or is skipped.
        manager.showObjcOnStart = built?.hasCutScene != true;
        manager.mapScript = built?.map;
        manager.mapTargets = built?.mapTargets;
        if (built?.cutScene != null) built.cutScene.levelManager = manager;
        if (freeRide) FreeModeScene.Wire(built, layout, manager, caption, complete, fail, pause);
        // The banner goes away in a career level only: free ride keeps it.
        else managerGo.AddComponent<NoBannerInLevel>();
        managerGo.SetActive(true);

        var fader = gameUI.AddComponent<TouchControlsFader>();
        fader.controls = hud.controls;
        fader.keyHints = hud.keyHints;
        if (freeRide)
        {
            KeepHudBelowBanner(gameUI.transform, hud.keyHints);
            // The banner's strip leaves no room for the key list beside the map; the pause menu has it.
            fader.keyHints = null;
            hud.keyHints?.SetActive(false);
        }

        if (Autopilot.enabledForRun) new GameObject("Autopilot").AddComponent<Autopilot>();
    }

    /// <summary>
    /// Free ride keeps the banner: the driving screen's top row (buttons, counters, timer, hints)
    /// moves down under its strip. The right column (key list, mini-map) already starts below it.
    /// </summary>
    static void KeepHudBelowBanner(Transform canvas, GameObject? keyHints)
    {
        for (int i = 0; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i);
            if (keyHints != null && child.gameObject == keyHints) continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null || rt.anchorMin.Y < 0.99f || rt.anchorMax.Y < 0.99f || rt.anchorMin.X > 0.99f) continue;
            rt.anchoredPosition -= new Vector2(0f, MenuKit.SafeTop);
        }
    }

    /// <summary>Where the running level's vehicle starts (its start marker), known once the scene is built.</summary>
    public static Vector3 StartPosition { get; private set; } = new(0f, 0f, -30f);

    static void BuildWorld()
    {
        DesertLight.Apply(fogStart: 70f, fogEnd: 330f, sunPitch: 48f, sunYaw: -30f);

        // Each level brings its own patch of the desert map (see LevelContent).
        new GameObject("Skidmarks").AddComponent<Skidmarks>();
    }

    // Played straight from the command line there is no main menu to have made it.
    static void EnsureAdsManager()
    {
        if (GameObject.Find(ObjectNames.AdsManager) != null) return;
        var template = Resources.Load(ObjectNames.AdsManagerTemplate);
        if (template == null) return;
        var go = Engine.Object.Instantiate(template);
        go.name = ObjectNames.AdsManager;
    }

    static Transform BuildVehicleGroup()
    {
        var group = new GameObject("Buses").transform;
        for (int i = 0; i < VehicleCatalog.All.Length; i++)
        {
            var template = Resources.Load(VehicleCatalog.Path(i));
            if (template == null) { Debug.LogWarning($"Level: no vehicle template \"{VehicleCatalog.Path(i)}\""); continue; }
            float ride = VehicleFactory.RideHeight(VehicleCatalog.All[i]) + 0.05f;
            var v = Engine.Object.Instantiate(template, StartPosition + new Vector3(0f, ride, 0f), Quaternion.Identity, group);
            v.SetActive(false);
        }
        return group;
    }

    static GameObject BuildLevelCompleteCamera(GameObject dialog)
    {
        var go = new GameObject("Level Complete Camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = DesertLight.Sky;
        go.AddComponent<AudioListener>();
        // The win jingle is the level's own "Win Sound", heard the moment the level is won.
        var orbit = go.AddComponent<LevelCompleteCameraOrbitScript>();
        orbit.levelCompleteDialog = dialog;
        go.SetActive(false);
        return go;
    }
}

using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// The level-complete dialog's instant replay of the run just finished: a model of the vehicle
/// drives the recorded poses while the camera cuts between chase, trackside and low views, with a
/// bar to pause, change speed and skip. The dialog is only hidden (its opening never runs again);
/// the parked car, the ghost and the level's cameras are put back exactly as they were at the end,
/// on skip or on Escape. Nothing is stored.
/// </summary>
public class InstantReplay : Behaviour
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f };
    /// <summary>What the replay camera leaves out: the parked car and the ghost go there while it runs.</summary>
    public const int HiddenLayer = 30;
    /// <summary>Real seconds the last pose is held before the dialog comes back.</summary>
    public const float EndHoldSeconds = 0.8f;

    public LevelCompleteScript? dialog;
    public Sfx? sfx;
    public Image? pauseIcon;
    public Button? pauseButton;
    public Button? skipButton;
    public Button[] speedButtons = Array.Empty<Button>();
    public RectTransform? progressFill;
    public float progressWidth;
    public Text? timeText;
    public Text? shotText;

    /// <summary>The run playing; null while the replay is put away.</summary>
    public GhostRun? run { get; private set; }
    /// <summary>The run's timer seconds shown now.</summary>
    public float time { get; private set; }
    public float speed { get; private set; } = 1f;
    public bool paused { get; private set; }
    public bool playing => run != null;
    public ReplayShot shot { get; private set; }
    public GhostCar? model { get; private set; }
    public Camera? view { get; private set; }

    readonly List<(GameObject go, int layer)> _hidden = new();
    readonly List<Camera> _cameras = new();
    Canvas? _dialogCanvas;
    ReplayCameraWork? _work;
    float _held;
    int _shownTenths = -1;
    bool _shownPaused;

    /// <summary>The REPLAY button.</summary>
    public void ReplayClicked()
    {
        sfx?.PlayButtonSound();
        Play(GhostRace.lastRun);
    }

    public void Play(GhostRun? r)
    {
        if (playing || r == null || r.count < 2) return;
        run = r;
        time = r.samples[0].time;
        speed = 1f;
        paused = false;
        _held = 0f;
        _shownTenths = -1;
        shot = ReplayShot.Chase;
        _shownPaused = false;
        if (shotText != null) shotText.text = ShotName(shot);

        _dialogCanvas = dialog?.GetComponentInParent<Canvas>();
        if (_dialogCanvas != null) _dialogCanvas.enabled = false;

        var car = GameObject.FindWithTag(Tags.Car);
        if (car != null) Hide(car);
        foreach (var ghost in FindObjectsOfType<GhostCar>()) Hide(ghost.gameObject);
        foreach (var c in Camera.allCameras)
        {
            if (c.targetTexture != null) continue;
            c.enabled = false;
            _cameras.Add(c);
        }

        model = GhostCar.Model(r, "Replay Car");
        // Posed from here, not from the level's timer.
        model.enabled = false;
        var go = new GameObject("Replay Camera");
        view = go.AddComponent<Camera>();
        view.nearClipPlane = 0.15f;
        view.farClipPlane = 600f;
        view.depth = 50f;
        view.backgroundColor = DesertLight.Sky;
        view.cullingMask = ~((1 << HiddenLayer) | (1 << MiniMapBuilder.MapLayer));
        _work = new ReplayCameraWork(r, car?.GetComponent<Rigidbody>());

        gameObject.SetActive(true);
        Show();
    }

    void Hide(GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            var go = t.gameObject;
            // The mini-map's markers are on their own layer, out of this camera's sight already.
            if (go.layer == MiniMapBuilder.MapLayer || go.layer == HiddenLayer) continue;
            _hidden.Add((go, go.layer));
            go.layer = HiddenLayer;
        }
    }

    /// <summary>Back to the dialog as it was: skip, Escape and the end of the run all come here.</summary>
    public void Close()
    {
        if (!playing) return;
        run = null;
        foreach (var (go, layer) in _hidden)
            if (go != null) go.layer = layer;
        _hidden.Clear();
        foreach (var c in _cameras)
            if (c != null) c.enabled = true;
        _cameras.Clear();
        if (model != null) { model.gameObject.SetActive(false); Destroy(model.gameObject); }
        if (view != null) { view.enabled = false; Destroy(view.gameObject); }
        model = null;
        view = null;
        _work = null;
        if (_dialogCanvas != null) _dialogCanvas.enabled = true;
        _dialogCanvas = null;
        gameObject.SetActive(false);
    }

    public void SkipClicked()
    {
        sfx?.PlayButtonSound();
        Close();
    }

    public void PauseClicked()
    {
        sfx?.PlayButtonSound();
        paused = !paused;
        Show();
    }

    public void SetSpeed(float s)
    {
        speed = s;
        paused = false;
        Show();
    }

    public void SpeedClicked(int index)
    {
        sfx?.PlayButtonSound();
        SetSpeed(Speeds[index]);
    }

    protected override void Update()
    {
        if (run == null || _work == null) return;
        if (!AdOverlay.KeysHeld && !MenuNavigator.suspended)
        {
            if (Input.GetKeyDown(KeyCode.Space)) PauseClicked();
            for (int i = 0; i < Speeds.Length; i++)
                if (Input.GetKeyDown(KeyCode.Alpha1 + i)) SpeedClicked(i);
        }
        if (paused) return;
        float end = _work.end;
        time = MathF.Min(end, time + Time.unscaledDeltaTime * speed);
        if (time >= end)
        {
            _held += Time.unscaledDeltaTime;
            if (_held >= EndHoldSeconds) Close();
        }
    }

    protected override void LateUpdate()
    {
        if (run == null) return;
        Show();
    }

    // Poses the model and the camera for the time shown, and brings the bar up to date.
    void Show()
    {
        if (run == null || _work == null || model == null || view == null) return;
        model.Pose(time);
        var (position, target, fov, s) = _work.At(time);
        view.transform.position = position;
        view.transform.LookAt(target);
        view.fieldOfView = fov;
        if (s != shot || paused != _shownPaused)
        {
            shot = s;
            _shownPaused = paused;
            if (shotText != null) shotText.text = paused ? ShotName(s) + "  ·  PAUSED" : ShotName(s);
        }

        float start = _work.start, end = _work.end;
        if (progressFill != null)
            progressFill.sizeDelta = new Vector2(progressWidth * Math.Clamp((time - start) / MathF.Max(end - start, 1e-3f), 0f, 1f), progressFill.sizeDelta.Y);
        int tenths = (int)MathF.Floor((time - start) * 10f);
        if (tenths != _shownTenths && timeText != null)
        {
            _shownTenths = tenths;
            timeText.text = Clock(time - start) + " / " + Clock(end - start);
        }
        if (pauseIcon != null) pauseIcon.sprite = paused ? GameSprites.play : GameSprites.pause;
        for (int i = 0; i < speedButtons.Length; i++)
            if (speedButtons[i].image is { } img) img.color = Speeds[i] == speed ? UIColors.accent : UIColors.panelLight;
    }

    public static string ShotName(ReplayShot s) => s switch
    {
        ReplayShot.Trackside => "TRACKSIDE",
        ReplayShot.Low => "LOW ANGLE",
        _ => "CHASE CAM",
    };

    /// <summary>"0:07.4": minutes, seconds and tenths.</summary>
    public static string Clock(float seconds)
    {
        int tenths = Math.Max(0, (int)MathF.Floor(seconds * 10f + 1e-3f));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }
}

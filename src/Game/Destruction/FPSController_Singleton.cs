using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Destruction;

/// <summary>
/// The destructible props' frame-rate monitor: twice a second it measures the frame rate, eases the
/// physics solver when the game runs slowly, and decides which damage levels may break and which
/// debris goes at once. Also spaces break sounds a quarter second apart, game-wide.
/// </summary>
public class FPSController_Singleton : Behaviour
{
    public enum removabilityState { noRemoval = 0, removeDL1 = 1, removeDL2 = 2, removeDL3 = 3 }

    public const string ObjectName = "FPSController_Singleton";

    public bool displayFPS;
    public int minFPS = 15;
    protected internal float frameRate;
    public float updateInterval = 0.5f;
    float accum;
    int frames;
    float timeleft;
    public removabilityState removalState = removabilityState.noRemoval;
    public bool canBreakDL0;
    public bool canBreakDL1;
    public bool canBreakDL2;
    static FPSController_Singleton? instance;
    int _dl0Break, _dl1Break, _dl2Break;
    int _dl1Remove, _dl2Remove, _dl3Remove;
    float _BreakSoundDelayTime;
    const float BREAKSOUNDDELAY = 0.25f;
    Text? _readout;
    int _shown = -1;

    /// <summary>The monitor; made on first use when the scene has none.</summary>
    public static FPSController_Singleton Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = null;
            var go = new GameObject(ObjectName);
            return go.AddComponent<FPSController_Singleton>();
        }
    }

    internal static FPSController_Singleton? Current => instance is { IsDestroyed: false } ? instance : null;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        _dl0Break = _dl1Remove = minFPS;
        _dl1Break = _dl2Remove = 2 * minFPS;
        _dl2Break = _dl3Remove = 3 * minFPS;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public int GetFPS() => (int)frameRate;

    public bool CanPlayBreakingSound()
    {
        if (!(Time.time > _BreakSoundDelayTime)) return false;
        _BreakSoundDelayTime = Time.time + BREAKSOUNDDELAY;
        return true;
    }

    protected override void Update()
    {
        CalculateFramerate();
        SetSolverIterations();
        SetBreakabilityState();
        SetRemovalState();
        if (displayFPS) ShowFrameRate();
    }

    public void CalculateFramerate()
    {
        float dt = Time.deltaTime;
        timeleft -= dt;
        // A stopped clock (time scale 0) measures nothing rather than an infinite rate.
        if (dt > 0f)
        {
            accum += Time.timeScale / dt;
            frames++;
        }
        if (timeleft <= 0f && frames > 0)
        {
            frameRate = accum / frames;
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    /// <summary>Less solver effort when the game runs slowly.</summary>
    internal void SetSolverIterations() => Physics.defaultSolverIterations = frameRate < 70f ? (int)(frameRate / 10f) : 7;

    public void SetBreakabilityState()
    {
        float r = frameRate;
        canBreakDL0 = r >= _dl0Break;
        canBreakDL1 = r >= _dl1Break;
        canBreakDL2 = r >= _dl2Break;
    }

    public void SetRemovalState()
    {
        float r = frameRate;
        removalState = r < _dl1Remove ? removabilityState.removeDL1
            : r < _dl2Remove ? removabilityState.removeDL2
            : r < _dl3Remove ? removabilityState.removeDL3
            : removabilityState.noRemoval;
    }

    /// <summary>The measured rate in a small box at the top, starting at the middle of the screen.</summary>
    void ShowFrameRate()
    {
        if (_readout == null)
        {
            var canvas = UIFactory.Canvas("FPS Canvas");
            canvas.transform.SetParent(transform, false);
            _readout = UIFactory.Text("FPS", canvas.transform, "", 20, new Vector2(100, 25), Color.white, position: Vector2.Zero);
            var rt = _readout.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.anchoredPosition = Vector2.Zero;
        }
        int fps = GetFPS();
        if (fps == _shown) return;
        _shown = fps;
        _readout.text = fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

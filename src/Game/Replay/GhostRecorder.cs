using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// On "Time": from the first press of the gas ("StartTimer") records the vehicle's pose at a fixed
/// rate against the level timer, and the timer at each objective taken. At the finish a run better
/// than the stored one becomes the level's record and its ghost. Nothing is allocated while driving.
/// </summary>
public class GhostRecorder : Behaviour
{
    public TimeScript? timer;
    public int level;
    public GhostRun? best;
    public string dataDir = "";
    public Text? splitText;
    public float splitShowSeconds = 2f;

    readonly GhostSample[] _buffer = new GhostSample[GhostFile.MaxSamples];
    readonly float[] _splits = new float[GhostFile.MaxSplits];
    int _count, _splitCount, _progress = -1, _vehicle;
    float _next, _hideSplitAt = float.MaxValue;
    bool _started, _finished;
    Transform? _car;
    WheelCollider? _steerWheel;
    WheelAlignment? _spinWheel;
    CheckPointsScript[] _gates = Array.Empty<CheckPointsScript>();
    CollectibleCollectionScript[] _groups = Array.Empty<CollectibleCollectionScript>();

    public int sampleCount => _count;
    public bool finished => _finished;

    protected override void Start()
    {
        var car = GameObject.FindWithTag(Tags.Car);
        _car = car?.transform;
        _vehicle = StoredSettings.Car(VehicleCatalog.All.Length);
        if (car != null)
        {
            _steerWheel = car.GetComponent<CarControl>()?.Wheel_FL;
            foreach (var a in car.GetComponentsInChildren<WheelAlignment>(true))
                if (a.stopOnHandBrake) { _spinWheel = a; break; }
        }
        _gates = Engine.Object.FindObjectsOfType<CheckPointsScript>().ToArray();
        _groups = Engine.Object.FindObjectsOfType<CollectibleCollectionScript>().ToArray();
    }

    /// <summary>Sent to "Time" with the first press of the gas.</summary>
    public void StartTimer() => _started = true;

    int Progress()
    {
        int n = 0;
        foreach (var g in _gates) if (g != null) n += g.passed;
        foreach (var g in _groups) if (g != null) n += g.objsCount;
        return n;
    }

    protected override void LateUpdate()
    {
        if (Time.realtimeSinceStartup >= _hideSplitAt) { _hideSplitAt = float.MaxValue; splitText?.transform.parent?.gameObject.SetActive(false); }
        if (!_started || _finished || timer == null || _car == null || Constants.isRewinding) return;
        float t = timer.gameTime;
        if (_count == 0 || t >= _next)
        {
            Record(t);
            _next = t + 1f / GhostRace.SamplesPerSecond;
        }
        int p = Progress();
        if (_progress < 0) _progress = p;
        else if (p > _progress)
        {
            _progress = p;
            Split(t);
        }
        if (Constants.isLevelComplete) Finish(t);
    }

    void Record(float t)
    {
        if (_count >= _buffer.Length || _car == null) return;
        if (_count > 0 && t <= _buffer[_count - 1].time) _count--; // same instant: keep the latest pose
        _buffer[_count++] = new GhostSample(t, _car.position, _car.rotation, _steerWheel?.steerAngle ?? 0f, _spinWheel?.rotationValue ?? 0f);
    }

    void Split(float t)
    {
        if (_splitCount >= _splits.Length) return;
        int k = _splitCount;
        _splits[_splitCount++] = t;
        GhostRace.splits.Add(t);
        if (best != null && k < best.splits.Length)
        {
            float delta = t - best.splits[k];
            GhostRace.splitDeltas.Add(delta);
            if (splitText != null)
            {
                splitText.text = GhostRace.FormatDelta(delta);
                splitText.color = GhostRace.DeltaColor(delta);
                splitText.transform.parent?.gameObject.SetActive(true);
                _hideSplitAt = Time.realtimeSinceStartup + splitShowSeconds;
            }
        }
    }

    void Finish(float t)
    {
        _finished = true;
        Record(t);
        // The last objective is often the finish itself, on the same tick of the clock.
        if (_splitCount == 0 || _splits[_splitCount - 1] != t) Split(t);
        var run = new GhostRun
        {
            level = level,
            vehicle = _vehicle,
            rate = GhostRace.SamplesPerSecond,
            time = t,
            splits = _splits.AsSpan(0, _splitCount).ToArray(),
            samples = _buffer.AsSpan(0, _count).ToArray(),
            count = _count,
        };
        GhostRace.lastRun = run;
        GhostRace.finishTime = t;
        var prior = StoredSettings.LevelRecord(level);
        GhostRace.previousBest = prior;
        int ms = (int)MathF.Round(t * 1000f);
        if (prior == null || ms < (int)MathF.Round(prior.Value * 1000f))
        {
            GhostRace.newBest = true;
            Prefs.SetInt(StoredKeys.LevelRecord(level), ms);
        }
        // The ghost follows the fastest run it has seen, whatever the record says.
        if (run.count >= 2 && (best == null || t < best.time) && dataDir.Length > 0)
            GhostRace.lastSave = GhostFile.SaveAsync(dataDir, run);
    }
}

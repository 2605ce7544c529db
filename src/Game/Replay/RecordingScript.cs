using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>
/// Keeps the vehicle's recent path as a ring of poses, newest first, sampled while it moves, so
/// the rewind panel can put it back where it was.
/// </summary>
public class RecordingScript : Behaviour
{
    public Transform? target;
    public Transform? cam;
    public int _frameCount = 10;
    public float timeDuration = 10f;
    public bool isOrbitCam;

    readonly List<TransformValues> targetRecordArray = new();
    bool canRecord = true;
    Vector3 prevPosition;
    Coroutine? _sampling;
    // The history holds placeholders until the first recording: nothing to put the vehicle back to.
    bool _recorded;

    /// <summary>Entries in the history: ceil(seconds × samples per second).</summary>
    public int Count => Math.Max(1, (int)MathF.Ceiling(timeDuration * _frameCount));
    public IReadOnlyList<TransformValues> history => targetRecordArray;
    public bool isRecording => canRecord && _sampling != null && !_sampling.isDone;

    protected override void Start()
    {
        var car = GameObject.FindWithTag(Tags.Car);
        if (car != null) target = car.transform;
        var placeholder = new TransformValues(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        for (int i = 0; i < Count; i++) targetRecordArray.Add(placeholder);
    }

    TransformValues Pose()
    {
        var p = target?.position ?? Vector3.Zero;
        var r = target?.eulerAngles ?? Vector3.Zero;
        return new TransformValues(p, r, cam?.position ?? Vector3.Zero, cam?.eulerAngles ?? Vector3.Zero);
    }

    public void StartRecording()
    {
        var now = Pose();
        // Before the first frame the history is not built yet: fill it now.
        while (targetRecordArray.Count < Count) targetRecordArray.Add(now);
        for (int i = 0; i < Count; i++)
        {
            targetRecordArray.RemoveAt(targetRecordArray.Count - 1);
            targetRecordArray.Insert(0, now);
        }
        canRecord = true;
        _recorded = true;
        if (_sampling != null) StopCoroutine(_sampling);
        _sampling = StartCoroutine(Sample());
    }

    IEnumerator Sample()
    {
        // One wait, made again only if the rate changes: a sample ten times a second allocates nothing.
        int rate = 0;
        WaitForSeconds? wait = null;
        while (true)
        {
            if (wait == null || rate != _frameCount) { rate = _frameCount; wait = new WaitForSeconds(1f / Math.Max(1, rate)); }
            yield return wait;
            if (!canRecord) yield break;
            if (target == null) continue;
            if (Vector3.Distance(target.position, prevPosition) > 0.1f)
            {
                targetRecordArray.RemoveAt(targetRecordArray.Count - 1);
                targetRecordArray.Insert(0, Pose());
                prevPosition = target.position;
            }
        }
    }

    public void StopRecording() => canRecord = false;

    public void Rewind(int frameNum)
    {
        if (targetRecordArray.Count == 0 || !_recorded) return;
        var e = targetRecordArray[Math.Clamp(frameNum, 0, targetRecordArray.Count - 1)];
        if (target != null)
        {
            target.position = e.position;
            target.eulerAngles = e.rotation;
        }
        if (isOrbitCam && cam != null)
        {
            cam.position = e.camPosition;
            cam.eulerAngles = e.camRotation;
        }
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.CutScene;

/// <summary>Turns the node objects under <see cref="SplineRoot"/> into timed nodes and starts the interpolator on this object.</summary>
public class SplineController : Behaviour
{
    public GameObject? SplineRoot;
    public float Duration = 10f;
    public eOrientationMode OrientationMode = eOrientationMode.NODE;
    public eWrapMode WrapMode = eWrapMode.ONCE;
    public bool AutoStart = true;
    public bool AutoClose = true;
    public bool HideOnExecute = true;
    public bool lookAtTarget;
    public Transform? target;
    public bool hasStarted;
    public SplineInterpolator? mSplineInterp;
    public Transform[] mTransforms = Array.Empty<Transform>();

    protected override void Start()
    {
        mSplineInterp = GetComponent<SplineInterpolator>();
        if (HideOnExecute) DisableTransforms();
    }

    public void FollowSpline()
    {
        mTransforms = GetTransforms();
        if (mTransforms.Length == 0) return;
        mSplineInterp ??= GetComponent<SplineInterpolator>();
        if (mSplineInterp == null) { Debug.LogWarning($"SplineController on {name}: no SplineInterpolator"); return; }
        SetupSplineInterpolator(mSplineInterp, mTransforms);
        mSplineInterp.StartInterpolation(null, true, WrapMode, lookAtTarget, target);
    }

    public void SetupSplineInterpolator(SplineInterpolator interp, Transform[] trans)
    {
        interp.Reset();
        int n = trans.Length;
        int c = AutoClose ? 1 : 0;
        float step = Duration / (n + c - 1);
        for (int i = 0; i < n; i++)
        {
            var p = trans[i].position;
            Quaternion rot;
            if (OrientationMode == eOrientationMode.NODE) rot = trans[i].rotation;
            else if (i < n - 1) rot = VecMath.LookRotation(trans[i + 1].position - p, trans[i].up);
            else if (AutoClose) rot = VecMath.LookRotation(trans[0].position - p, trans[i].up);
            else rot = trans[i].rotation;
            interp.AddPoint(p, rot, step * i, new Vector2(0f, 1f));
        }
        if (AutoClose) interp.SetAutoCloseMode(step * n);
    }

    public Transform[] GetTransforms()
    {
        if (SplineRoot == null) return Array.Empty<Transform>();
        var list = new List<Transform>();
        Collect(SplineRoot.transform, list);
        return list.ToArray();
    }

    static void Collect(Transform t, List<Transform> list)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeInHierarchy) continue;
            list.Add(c);
            Collect(c, list);
        }
    }

    public void DisableTransforms()
    {
        if (SplineRoot == null) return;
        SetActiveDeep(SplineRoot.transform, false);
    }

    static void SetActiveDeep(Transform t, bool on)
    {
        t.gameObject.SetActive(on);
        for (int i = 0; i < t.childCount; i++) SetActiveDeep(t.GetChild(i), on);
    }
}

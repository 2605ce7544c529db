/*
 * Builds the node list for a SplineInterpolator from the object tree under SplineRoot and starts
 * it. FollowSpline reads the tree afresh, refuses paths that cannot run, then has
 * SetupSplineInterpolator reset and refill the interpolator before starting it. Hiding and
 * collecting nodes share the static table s_hiddenNodes, which lets a path still be followed after
 * its objects were deactivated.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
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

    // Node objects hidden by a path's own "hide on execute": out of sight, but still its nodes.
    static readonly ConditionalWeakTable<GameObject, object> s_hiddenNodes = new();

    protected override void Start()
    {
        mSplineInterp = GetComponent<SplineInterpolator>();
        if (HideOnExecute) DisableTransforms();
    }

    public void FollowSpline()
    {
        mTransforms = GetTransforms();
        if (mTransforms.Length == 0) return;
        // A path with no time to run, or a closed path of one node, has no curve to follow.
        if (!(Duration > 0f) || !float.IsFinite(Duration))
        {
            Debug.LogWarning($"SplineController on {name}: the path under {SplineRoot?.name} lasts {Duration} s; a path needs a time above 0, so it is not played");
            return;
        }
        if (mTransforms.Length < 2 && AutoClose)
        {
            Debug.LogWarning($"SplineController on {name}: the closed path under {SplineRoot?.name} has one node; it is not played");
            return;
        }
        // FollowSpline can be called before Start has fetched the component.
        mSplineInterp ??= GetComponent<SplineInterpolator>();
        if (mSplineInterp == null) { Debug.LogWarning($"SplineController on {name}: no SplineInterpolator"); return; }
        SetupSplineInterpolator(mSplineInterp, mTransforms);
        mSplineInterp.StartInterpolation(null, true, WrapMode, lookAtTarget, target);
    }

    public void SetupSplineInterpolator(SplineInterpolator interp, Transform[] trans)
    {
        // AddPoint refuses points unless the interpolator is in its reset state, so this comes
        // first.
        interp.Reset();
        int n = trans.Length;
        int c = AutoClose ? 1 : 0;
        // A closed path has one more segment, back to the first node. With Duration 10 and 5 nodes
        // an open path steps 2.5 s and ends on the fifth node at 10 s; a closed one steps 2 s,
        // reaches that node at 8 s and is home at 10 s.
        float step = Duration / (n + c - 1);
        for (int i = 0; i < n; i++)
        {
            var p = trans[i].position;
            Quaternion rot;
            // In the other mode each node faces the next, and a closed path's last node faces the
            // first; an open path's last node has no next, so it keeps its own rotation.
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
        if (!SplineRoot.activeInHierarchy && !IsHiddenNode(SplineRoot)) return Array.Empty<Transform>();
        var list = new List<Transform>();
        Collect(SplineRoot.transform, list);
        return list.ToArray();
    }

    static bool IsHiddenNode(GameObject go) => !go.activeSelf && s_hiddenNodes.TryGetValue(go, out _);

    /// <summary>
    /// A parent comes before its children, and this order is the order of travel. Skipping an
    /// inactive node skips its whole subtree.
    /// </summary>
    static void Collect(Transform t, List<Transform> list)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf && !IsHiddenNode(c.gameObject)) continue;
            list.Add(c);
            Collect(c, list);
        }
    }

    public void DisableTransforms()
    {
        if (SplineRoot == null) return;
        HideNodes(SplineRoot);
    }

    /// <summary>Deactivates a path's root and nodes so they are out of sight; a follower still follows them.</summary>
    public static void HideNodes(GameObject root) => HideDeep(root.transform);

    static void HideDeep(Transform t)
    {
        if (t.gameObject.activeSelf)
        {
            // Only objects still active get marked, so nodes already switched off stay out of the
            // path. The stored value is a placeholder; only the key's presence is read.
            s_hiddenNodes.AddOrUpdate(t.gameObject, s_hiddenNodes);
            t.gameObject.SetActive(false);
        }
        for (int i = 0; i < t.childCount; i++) HideDeep(t.GetChild(i));
    }
}

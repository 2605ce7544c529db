using DuneRush.Engine;

namespace DuneRush.Game.CutScene;

/// <summary>The settings of one cut-scene path; the manager copies them into the follower when the path plays.</summary>
public class SplinePathProps : Behaviour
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
#pragma warning disable CS0169, CS0414 // carried for the level editor's preview; nothing reads them at run time
    bool hasStarted;
    SplineInterpolator? mSplineInterp;
    Transform[]? mTransforms;
#pragma warning restore CS0169, CS0414
    /// <summary>The follower's interpolator once this path has played.</summary>
    public SplineInterpolator? interp;

    protected override void Awake() => interp = null;

    protected override void Start()
    {
        if (HideOnExecute && SplineRoot != null) SplineController.HideNodes(SplineRoot);
    }
}

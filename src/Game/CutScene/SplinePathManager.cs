using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.CutScene;

/// <summary>
/// Plays the cut-scene paths one after another on one follower (on the object "Scene Manager",
/// where the follower reports the end of a path), shows the skip button after a moment and opens
/// the level's briefing through the level manager at the end or on skip.
/// </summary>
public class SplinePathManager : Behaviour
{
    public SplineController? target;
    public GameObject? sheet;
    public LevelManagerScript? levelManager;
    public GameObject? mainCamera;
    public GameObject? skipButton;
    public float delayToShowObjective;
    public SplinePathProps[] paths = Array.Empty<SplinePathProps>();
    public GameObject[] thingsToHideOnComplete = Array.Empty<GameObject>();
    int currentPathNum;

    bool _done;

    /// <summary>A path is playing and neither its end nor a skip has handed over to the briefing yet.</summary>
    public bool IsPlaying => !_done && isActiveAndEnabled;

    /// <summary>Index of the path playing now.</summary>
    public int CurrentPathNum => currentPathNum;

    protected override void Awake() => SetupProps();

    protected override void Start()
    {
        var button = skipButton?.GetComponent<Button>();
        button?.onClick.AddListener(SkipButtonClicekd);
        StartCoroutine(StartCutScene());
    }

    protected override void Update()
    {
        // Enter skips from the start, not only once the SKIP button has come up (its key layer takes over then).
        if (IsPlaying && skipButton is { activeInHierarchy: false } && Input.GetKeyDown(KeyCode.Return) && !AdOverlay.KeysHeld)
            SkipButtonClicekd();
    }

    public void SetupProps()
    {
        if (target == null || currentPathNum >= paths.Length) return;
        var p = paths[currentPathNum];
        target.SplineRoot = p.SplineRoot;
        target.Duration = p.Duration;
        target.OrientationMode = p.OrientationMode;
        target.WrapMode = p.WrapMode;
        target.AutoStart = p.AutoStart;
        target.AutoClose = p.AutoClose;
        target.lookAtTarget = p.lookAtTarget;
        target.target = p.target;
    }

    IEnumerator StartCutScene()
    {
        yield return new WaitForSeconds(0.15f);
        Follow();
        yield return new WaitForSeconds(2.15f);
        skipButton?.SetActive(true);
    }

    void Follow()
    {
        if (target == null) return;
        target.FollowSpline();
        if (currentPathNum < paths.Length) paths[currentPathNum].interp = target.mSplineInterp;
    }

    public void PathCompleted()
    {
        // Only the path playing now can end: a late report after the last one (or after a skip)
        // must not brief the player a second time.
        if (_done || currentPathNum >= paths.Length) return;
        currentPathNum++;
        if (currentPathNum >= paths.Length)
        {
            skipButton?.SetActive(false);
            StartCoroutine(ShowObjective());
            return;
        }
        if (sheet != null)
        {
            sheet.SetActive(true);
            var img = sheet.GetComponent<Image>();
            if (img != null) img.enabled = true;
        }
        SetupProps();
        Follow();
    }

    IEnumerator ShowObjective()
    {
        yield return new WaitForSeconds(delayToShowObjective);
        _done = true;
        foreach (var go in thingsToHideOnComplete) go?.SetActive(false);
        levelManager?.ShowObjective();
    }

    public void SkipButtonClicekd()
    {
        skipButton?.SetActive(false);
        _done = true;
        levelManager?.ShowObjective();
        mainCamera?.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
    }
}

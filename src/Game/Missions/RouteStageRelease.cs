using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// Lets the bus go after a stage's scene: when the briefing that a boarding or the bridge blast
/// opened with its own camera is dismissed, that camera goes, the bus's body is released (it was
/// held still for the scene), collisions count again and the driving screen's progress bar and
/// controls come back.
/// </summary>
public class RouteStageRelease : Behaviour
{
    public ObjectiveDialogScript? objDialog;
    /// <summary>The progress bar's panel, hidden by the spot that was parked on.</summary>
    public GameObject? progressBar;
    public GameObject? gamePlay;
    /// <summary>The bridge blast's camera: its briefing ends the bridge stage.</summary>
    public GameObject? bridgeCam;
    /// <summary>Shown once the bridge is down (the ambush).</summary>
    public GameObject? afterBridge;
    /// <summary>The bomb's countdown, put away once the bridge is down.</summary>
    public GameObject? bridgePanel;

    readonly Dictionary<GameObject, Action> _after = new();

    /// <summary>What else happens when the briefing that came with this stage camera is dismissed.</summary>
    public void AddStage(GameObject stageCam, Action then) => _after[stageCam] = then;

    /// <summary>Stage briefings dismissed so far (boarding and the bridge).</summary>
    public int releases { get; private set; }

    protected override void OnEnable()
    {
        if (objDialog != null) objDialog.Dismissed += OnDismissed;
    }

    protected override void OnDisable()
    {
        if (objDialog != null) objDialog.Dismissed -= OnDismissed;
    }

    void OnDismissed(ObjectiveDialogScript dialog)
    {
        var stageCam = dialog.extraCamera;
        if (stageCam == null) return;
        dialog.extraCamera = null;
        stageCam.SetActive(false);
        if (Constants.isLevelFail || Constants.isLevelComplete) return;
        var car = GameObject.FindWithTag(Tags.Car);
        if (car?.GetComponent<CarControl>() is { } control) control.EnableSounds();
        else if (car?.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        Constants.ignoreCollision = false;
        progressBar?.SetActive(true);
        gamePlay?.SetActive(true);
        if (_after.TryGetValue(stageCam, out var then)) then();
        if (stageCam == bridgeCam && bridgeCam != null)
        {
            bridgePanel?.SetActive(false);
            afterBridge?.SetActive(true);
        }
        releases++;
    }
}

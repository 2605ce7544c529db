using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>The parking spot: the player's vehicle driving in wins the level, and 0.6 s later the result shows.</summary>
public class ParkingSpotColliderScript : Behaviour, IAutopilotTarget
{
    public GameObject? arrow;
    public GameObject? levelCompleteDialog;
#pragma warning disable CS0169, CS0649 // scene fields that no behaviour reads
    GameObject? levelCompletCam;
    public Transform? repositionPoint;
    public bool isDirectionEnabled;
#pragma warning restore CS0169, CS0649
    bool isEnabled;
    public bool enableCheckPoints;

    public bool IsEnabled => isEnabled;

    protected override void Awake() => isEnabled = !enableCheckPoints;

    public void EnableParkingSpot()
    {
        arrow?.SetActive(true);
        isEnabled = true;
    }

    /// <summary>The player's vehicle has driven in.</summary>
    public bool reached;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the player's vehicle parks, once, and a lost level stays lost: debris, passengers or
        // a wreck rolling in after a failure win nothing.
        if (reached || Constants.isLevelFail) return;
        if (!(other.attachedRigidbody?.gameObject ?? other.transform.root.gameObject).CompareTag(Tags.Car)) return;
        reached = true;
        // The clock stops on arrival; the result follows after the short pause.
        Constants.isLevelComplete = true;
        StartCoroutine(ShowLevelCompleteCamera());
    }

    public bool autopilotPending => !reached && gameObject.activeInHierarchy;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => 100000;
    public float autopilotRadius => 2f;
    public float autopilotSpeedKmh => 55f;

    IEnumerator ShowLevelCompleteCamera()
    {
        yield return new WaitForSeconds(0.6f);
        if (!Constants.isLevelFail) levelCompleteDialog?.SetActive(true);
    }
}

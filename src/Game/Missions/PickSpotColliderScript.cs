using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>
/// A bus pick-up spot: counts the bus's wheels inside its volume, checks the bus's heading, fills
/// the progress bar while all four wheels stand on it, then holds the bus for the boarding scene
/// (door open, passengers in, door shut) and briefs the next stage.
/// </summary>
public class PickSpotColliderScript : Behaviour, IAutopilotTarget
{
    public GameObject? gameplayUI;
    public Image? parkingFiller;
    public GameObject? parkingFillerBg;
    public GameObject? caution;
    public GameObject? turnAround;
    public GameObject? spotCam;
    public GameObject? busDoor;
    public Material? busGlass;
    public ObjectiveDialogScript? objDialog;
    public string objText = "";
    public PassengersWalkInScript? passengersWalkInScript;
    public Transform? repositionPoint;
    public bool isDirectionEnabled;
    public bool enableCheckPoints;
    public GameObject? nextPickSpot;
    public GameObject? sheet;
    int wheelColliderCount;
    bool fillSprite;
    bool isEnabled;
    bool isOnSpot;
    Color prevGlassColor;

    /// <summary>Bar fill per second: full in about 2.9 s.</summary>
    public const float FillPerSecond = 0.35f;
    /// <summary>A wheel counts only when the bus's yaw is more than this many degrees from the spot's.</summary>
    public const float HeadingLimitDegrees = 80f;
    public const float DoorOpenDegrees = 90f;
    /// <summary>Order of the first pick-up spot among the scripted driver's targets; later spots add one.</summary>
    public int routeOrder = 10;

    public int WheelCount => wheelColliderCount;
    public bool IsFilling => fillSprite;
    public bool IsOnSpot => isOnSpot;
    public bool IsEnabledSpot => isEnabled;

    protected override void Start()
    {
        nextPickSpot?.SetActive(false);
        isEnabled = !enableCheckPoints;
    }

    public void EnableParkingSpot() => isEnabled = true;

    /// <summary>
    /// Degrees between two yaws the short way round: 10° and 355° are 15° apart. (Taken without
    /// the wrap they read 345°, which let a bus facing the wrong way count its wheels.)
    /// </summary>
    public static float HeadingDifference(float a, float b)
    {
        float d = MathF.Abs(Wrap360(a) - Wrap360(b));
        return d > 180f ? 360f - d : d;
    }

    static float Wrap360(float a) => ((a % 360f) + 360f) % 360f;

    static bool IsWheel(Collider c) => c.gameObject.name.Contains("Wheel", StringComparison.Ordinal);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsWheel(other)) return;
        if (isEnabled)
        {
            float diff = HeadingDifference(transform.eulerAngles.Y, other.transform.root.eulerAngles.Y);
            if (diff > HeadingLimitDegrees || !isDirectionEnabled) wheelColliderCount++;
            else turnAround?.SetActive(true);
        }
        else caution?.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (wheelColliderCount == 4 && !isOnSpot)
        {
            fillSprite = true;
            parkingFillerBg?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsWheel(other)) return;
        if (isEnabled)
        {
            wheelColliderCount = Math.Clamp(wheelColliderCount - 1, 0, 4);
            fillSprite = false;
            if (parkingFiller != null) parkingFiller.fillAmount = 0f;
            parkingFillerBg?.SetActive(false);
            turnAround?.SetActive(false);
        }
        else caution?.SetActive(false);
    }

    protected override void Update()
    {
        if (isOnSpot || Constants.isLevelComplete || Constants.isLevelFail || !fillSprite || parkingFiller == null) return;
        if (parkingFiller.fillAmount < 1f)
        {
            parkingFiller.fillAmount += FillPerSecond * Time.deltaTime;
            return;
        }
        isOnSpot = true;
        parkingFiller.fillAmount = 0f;
        var car = GameObject.FindWithTag(Tags.Car);
        var body = car?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var markers = transform.parent;
        markers?.Find("Arrow")?.gameObject.SetActive(false);
        markers?.Find("UI Spot")?.gameObject.SetActive(false);
        GameObject.Find(ObjectNames.GamePlay)?.SetActive(false);
        GameObject.Find(ObjectNames.Progressbar)?.SetActive(false);
        StartCoroutine(PickPassengers());
    }

    IEnumerator PickPassengers()
    {
        yield return new WaitForSeconds(0.6f);
        var car = GameObject.FindWithTag(Tags.Car);
        if (car != null && repositionPoint != null)
        {
            var p = car.transform.position;
            car.transform.position = new Vector3(repositionPoint.position.X, p.Y, repositionPoint.position.Z);
            car.transform.eulerAngles = repositionPoint.eulerAngles;
        }
        spotCam?.SetActive(true);
        Constants.ignoreCollision = true;
        gameplayUI?.SetActive(false);
        if (parkingFiller != null) parkingFiller.fillAmount = 0f;
        parkingFillerBg?.SetActive(false);
        if (busGlass != null)
        {
            prevGlassColor = busGlass.color;
            busGlass.color = new Color(0f, 0f, 0f, 1f);
        }
        if (busDoor != null) Tween.RotateLocal(busDoor, new Vector3(0f, DoorOpenDegrees, 0f), 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);

        if (passengersWalkInScript == null) yield return new WaitForSeconds(1f);
        else if (passengersWalkInScript.gameObject.activeSelf)
        {
            passengersWalkInScript.WalkInPassengers();
            yield return new WaitForSeconds(5f);
        }
        else
        {
            sheet?.SetActive(true);
            yield return new WaitForSeconds(0.1f);
            passengersWalkInScript.gameObject.SetActive(true);
            passengersWalkInScript.WalkInPassengers();
            yield return new WaitForSeconds(5f);
        }

        float dialogDelay = 0f;
        if (sheet != null)
        {
            sheet.SetActive(false);
            sheet.SetActive(true);
            dialogDelay = 2f;
        }
        if (busDoor != null) Tween.RotateLocal(busDoor, Vector3.Zero, 1f).SetEase(Ease.Linear);
        objDialog?.ShowObjective(objText, spotCam, dialogDelay);
        nextPickSpot?.SetActive(true);
        if (busGlass != null) busGlass.color = prevGlassColor;
        transform.parent?.parent?.gameObject.SetActive(false);
    }

    // The scripted driver parks here: it comes in along the spot's line and stops on its middle.
    public bool autopilotPending => isEnabled && !isOnSpot && gameObject.activeInHierarchy;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.StopOn;
    public int autopilotOrder => routeOrder;
    public float autopilotRadius => 1.5f;
    public float autopilotSpeedKmh => 30f;
}

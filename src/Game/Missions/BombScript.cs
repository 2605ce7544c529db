using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>
/// The bomb on the bridge: counts down from <see cref="defaultTime"/>; at zero the bridge blows up.
/// A bus that has reached this volume (beyond the bridge) waits out the blast and is told to park;
/// one still short of it goes up with the bridge and the level fails.
/// </summary>
public class BombScript : Behaviour, IAutopilotTarget
{
    public Text? timerText;
    public int defaultTime = 180;
    public GameObject? gameplayUI;
    public GameObject? levelFailedDialog;
    public Template? explosionParticles;
    /// <summary>Where the blast goes off (the explosion template has no place of its own here).</summary>
    public Transform? explosionPoint;
    public GameObject? bridge;
    public GameObject? brokenBridge;
    public GameObject? cam;
    public ObjectiveDialogScript? objDialog;
    public Transform? blocks;
    float gameTime;
    bool isTimerActive = true;
    bool vehiclePassed;

    public const string ParkText = "Park the bus on the Sopt";
    public const string CollapsedText = "Bridge collpased!!!";
    /// <summary>The tick starts while this whole second is showing.</summary>
    public const int TickSecond = 15;

    public float TimeLeft => gameTime;
    public bool VehiclePassed => vehiclePassed;
    public bool HasBlown => !isTimerActive;

    protected override void Start()
    {
        gameTime = defaultTime;
        if (timerText != null)
        {
            timerText.text = CountdownText.Format(defaultTime);
            timerText.transform.parent?.gameObject.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.transform.root.gameObject.CompareTag(Tags.Car)) vehiclePassed = true;
    }

    protected override void Update()
    {
        // A won level keeps its clock: nothing blows up behind the result dialog.
        if (!isTimerActive || Constants.ignoreCollision || Constants.isRewinding || Constants.isLevelFail || Constants.isLevelComplete) return;
        if (gameTime > 0f)
        {
            gameTime = Math.Clamp(gameTime - Time.deltaTime, 0f, defaultTime);
            if (timerText != null) timerText.text = CountdownText.Format(gameTime);
            if ((int)MathF.Floor(gameTime) == TickSecond) StartCoroutine(Tick());
        }
        else
        {
            if (timerText != null) timerText.text = "00:00";
            StartCoroutine(ShowBlast());
        }
    }

    IEnumerator Tick()
    {
        yield return new WaitForSeconds(0.5f);
        var tick = timerText?.transform.parent?.GetComponent<AudioSource>();
        if (tick != null && !tick.isPlaying) tick.Play();
    }

    IEnumerator ShowBlast()
    {
        isTimerActive = false;
        gameplayUI?.SetActive(false);
        cam?.SetActive(true);
        if (blocks != null)
            for (int i = 0; i < blocks.childCount; i++)
                if (blocks.GetChild(i).GetComponent<Rigidbody>() is { } rb) rb.isKinematic = false;
        var car = GameObject.FindWithTag(Tags.Car);
        if (vehiclePassed)
        {
            if (car?.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        }
        else
        {
            Constants.isLevelFail = true;
            Constants.levelFailedText = CollapsedText;
        }
        yield return new WaitForSeconds(0.5f);

        if (explosionParticles != null)
        {
            var at = explosionPoint ?? transform;
            var fx = Instantiate(explosionParticles, at.position, at.rotation);
            fx.SetActive(true);
        }
        cam?.SendMessage("ShakeCamera");
        bridge?.SetActive(false);
        brokenBridge?.SetActive(true);
        if (!vehiclePassed && car != null)
        {
            car.SendMessage("BlastCar");
            VehicleHealthScript.Blacken(car);
        }
        yield return new WaitForSeconds(3f);

        if (vehiclePassed) objDialog?.ShowObjective(ParkText, cam, 0f);
        else levelFailedDialog?.SetActive(true);
    }

    // The scripted driver crosses the bridge to this volume.
    public int routeOrder = 30;
    public bool autopilotPending => !vehiclePassed && isTimerActive && gameObject.activeInHierarchy;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => routeOrder;
    public float autopilotRadius => 4f;
    public float autopilotSpeedKmh => 0f;
}

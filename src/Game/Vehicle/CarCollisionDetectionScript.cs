using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The vehicle's collision rules: a hard contact with anything but scenery fails the level, a
/// collectible is collected, a checkpoint trigger is reported, and a tilted contact with the town
/// marks the run as crashed (a later collision failure then waits for a rewind). Hitting scenery at
/// speed is felt — the crash sound, a knock of the camera, a small bounce off the wall — but costs nothing.
/// </summary>
public class CarCollisionDetectionScript : Behaviour
{
    public const string CrashedText = "Jeep crashed";
    /// <summary>Shown when a collision ends the level and no other reason is stored.</summary>
    public const string CollisionText = "You hit an obstacle!";

    public GameObject? gamePlayUI;
    public GameObject? starParticles;
    public Material? windScreen;
    /// <summary>Opened after a collision failure: the fail dialog, or the watch-video dialog to offer a rewind.</summary>
    public GameObject? levelFailDialog;
    /// <summary>Opened after a failure of a crashed run; when empty such a failure opens nothing until a rewind.</summary>
    public GameObject? crashedDialog;
    /// <summary>Contacts slower than this (m/s) are scrapes, not crashes.</summary>
    public float minImpactSpeed = 2.5f;
    /// <summary>Impact speed (m/s) from which hitting scenery knocks the camera and bounces the vehicle.</summary>
    public float sceneryBumpSpeed = 6f;
    /// <summary>Fraction of the impact speed given back along the wall's normal.</summary>
    public float sceneryBounce = 0.25f;

    GameObject? prevCheckpoint;
    Rigidbody? _rigidBody;
    AdsManager? adsManager;
    bool _wasRewinding;
    float _lastBump = -10f;

    /// <summary>Raised when the vehicle hits scenery at speed, with the impact speed in m/s.</summary>
    public event Action<float>? SceneryBump;

    protected override void Awake()
    {
        if (windScreen != null) windScreen.color = new Color(0f, 0f, 0f, 1f);
        _rigidBody = GetComponent<Rigidbody>();
        Constants.starCount = 0;
    }

    protected override void Start() => adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();

    protected override void Update()
    {
        // A finished rewind takes the crash mark with the failure, so later failures show their dialog again.
        if (_wasRewinding && !Constants.isRewinding && Constants.levelFailedText.Contains("crashed", StringComparison.Ordinal))
            Constants.levelFailedText = "";
        _wasRewinding = Constants.isRewinding;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider.attachedRigidbody?.gameObject ?? collision.gameObject;
        string tag = other.tag;
        if (tag != collision.gameObject.tag && collision.gameObject.tag is Tags.City or Tags.CarIgnoreObjects or Tags.Collectible)
            tag = collision.gameObject.tag;
        var q = transform.rotation;
        // Tipped either way counts; after a failure its reason stands.
        if (tag == Tags.City && !Constants.isLevelFail && (MathF.Abs(q.Z) > 0.27f || MathF.Abs(q.X) > 0.3f))
        {
            Constants.levelFailedText = CrashedText;
            return;
        }
        if (tag == Tags.City) { Bump(collision); return; }
        if (tag == Tags.CarIgnoreObjects) return;
        if (Constants.ignoreCollision || Constants.isLevelFail || Constants.isNeutral) return;
        if (tag == Tags.Collectible) { Collect(collision.gameObject); return; }
        if (collision.relativeVelocity.Length() < minImpactSpeed) return;
        GameOver(collision.gameObject);
    }

    void Bump(Collision c)
    {
        if (c.contactCount == 0 || Time.time - _lastBump < 0.4f) return;
        var n = Vector3.Zero;
        foreach (var p in c.contacts) n += p.normal;
        if (n.LengthSquared() < 1e-6f) return;
        n = Vector3.Normalize(n);
        // Walls only: the ground under a landing is not a crash.
        if (MathF.Abs(n.Y) > 0.5f) return;
        float speed = MathF.Abs(Vector3.Dot(c.relativeVelocity, n));
        if (speed < sceneryBumpSpeed) return;
        _lastBump = Time.time;
        var away = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
        _rigidBody?.AddForce(away * speed * sceneryBounce, ForceMode.VelocityChange);
        var hit = GetComponent<CarControl>()?.hitAudio;
        if (hit != null && StoredSettings.Get(StoredKeys.Sfx) == 0)
        {
            hit.pitch = SoundVariety.Pitch();
            hit.Play();
        }
        SceneryBump?.Invoke(speed);
        Camera.main?.GetComponentInParent<CarCam>()?.Jolt(Math.Clamp(speed / 25f, 0.15f, 0.6f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.gameObject.tag;
        if (tag is Tags.City or Tags.CarIgnoreObjects) return;
        // A vehicle rolling on after a failure passes gates and coins without taking them.
        if (Constants.ignoreCollision || Constants.isNeutral || Constants.isRewinding || Constants.isLevelFail) return;
        if (other.gameObject.name.Contains("CheckPoint", StringComparison.Ordinal))
        {
            var group = other.transform.parent?.gameObject;
            if (prevCheckpoint == null && group != null)
            {
                var chime = group.GetComponent<AudioSource>();
                // A chime in space sounds from the gate passed, not from the group's origin.
                if (chime != null && chime.spatialBlend > 0f && chime.clip != null && chime.isActiveAndEnabled)
                    AudioSource.PlayClipAtPoint(chime.clip, other.transform.position, chime.volume);
                else chime?.Play();
                Constants.starCount++;
            }
            prevCheckpoint = other.gameObject;
            group?.SendMessage("CheckPointReached", other.transform.GetSiblingIndex());
        }
        else if (tag == Tags.Collectible) Collect(other.gameObject);
    }

    static void Collect(GameObject collectible)
    {
        var collector = FindObjectOfType<ICollectibleCollector>();
        if (collector != null) collector.CollectObject(collectible);
        else Debug.LogWarning("CarCollisionDetectionScript: no collectible counter in the scene");
    }

    /// <summary>The level-fail entry for collisions.</summary>
    public void GameOver(GameObject? other)
    {
        // A won level stays won while its result is on the way.
        if (Constants.isLevelFail || Constants.isLevelComplete) return;
        Constants.isLevelFail = true;
        if (!Constants.levelFailedText.Contains("crashed", StringComparison.Ordinal)) Constants.levelFailedText = CollisionText;
        gamePlayUI?.SetActive(false);
        StartCoroutine(ShowLevelFailDialog());
    }

    public IEnumerator ShowLevelFailDialog()
    {
        bool crashed = Constants.levelFailedText.Contains("crashed", StringComparison.Ordinal);
        yield return new WaitForSeconds(2f);
        if (!crashed) levelFailDialog?.SetActive(true);
        else crashedDialog?.SetActive(true);
    }

    public static float ClampAngle(float angle) => angle > 360f ? angle - 360f : angle < -360f ? angle + 360f : angle;
}

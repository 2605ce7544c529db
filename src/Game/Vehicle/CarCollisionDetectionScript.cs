using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>
/// Decides what the vehicle's contacts mean: a hard hit on anything that is not scenery fails the
/// level, collectibles are collected, checkpoint triggers are reported, and a tilted touch of "City"
/// scenery marks the run as crashed (a later collision failure then waits for a rewind, no dialog).
/// Hitting scenery at speed is felt (sound, camera jolt, a small bounce) but costs nothing.
/// </summary>
public class CarCollisionDetectionScript : Behaviour
{
    public GameObject? gamePlayUI;
    public GameObject? starParticles;
    public Material? windScreen;
    public GameObject? levelFailDialog;
    GameObject? prevCheckpoint;
    Rigidbody? _rigidBody;
#pragma warning disable CS0414 // kept with their defaults; no rule reads them
    AdsManager? adsManager;
    float magnitude = 1f;
    float duration = 2f;
#pragma warning restore CS0414

    /// <summary>The reason shown when a collision ends the level.</summary>
    public const string ObstacleFailText = "You hit an obstacle!";
    /// <summary>The mark a tilted touch of scenery leaves.</summary>
    public const string CrashText = "Jeep crashed";
    /// <summary>Impact speed (m/s) from which a touch of a non-scenery object counts as a hit.</summary>
    public float hardContactSpeed = 4f;
    /// <summary>Impact speed (m/s) from which hitting scenery jolts the camera and bounces the vehicle.</summary>
    public float sceneryBumpSpeed = 6f;
    /// <summary>Fraction of the impact speed given back along the wall's normal.</summary>
    public float sceneryBounce = 0.25f;

    bool _wasRewinding;
    float _lastBump = -10f;

    /// <summary>Raised when the vehicle hits scenery at speed: the impact speed in m/s.</summary>
    public event Action<float>? SceneryBump;

    protected override void Awake()
    {
        if (windScreen != null) windScreen.color = new Color(0f, 0f, 0f, 1f);
        _rigidBody = GetComponent<Rigidbody>();
        Constants.starCount = 0;
        // A crash mark left by an earlier run would silence every failure of this one.
        if (Constants.levelFailedText.Contains("crashed")) Constants.levelFailedText = "";
    }

    protected override void Start() => adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();

    protected override void Update()
    {
        // The end of a rewind clears the crash mark with the failure.
        if (_wasRewinding && !Constants.isRewinding && Constants.levelFailedText.Contains("crashed")) Constants.levelFailedText = "";
        _wasRewinding = Constants.isRewinding;
    }

    static string TagOf(Collision c) => c.collider.attachedRigidbody is { } rb && rb.gameObject != c.gameObject && c.gameObject.CompareTag(Tags.Untagged)
        ? rb.gameObject.tag : c.gameObject.tag;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        string t = TagOf(collision);
        var q = transform.rotation;
        if (t == Tags.City && (q.Z > 0.27f || q.X > 0.3f))
        {
            Constants.levelFailedText = CrashText;
            return;
        }
        if (t == Tags.City) { Bump(collision); return; }
        if (t == Tags.CarIgnoreObjects) return;
        if (Constants.ignoreCollision || Constants.isLevelFail || Constants.isNeutral) return;
        if (t == Tags.Collectible) { Collect(collision.gameObject); return; }
        if (collision.relativeVelocity.Length() < hardContactSpeed) return;
        GameOver(collision);
    }

    void Bump(Collision c)
    {
        float speed = c.relativeVelocity.Length();
        if (speed < sceneryBumpSpeed || Time.time - _lastBump < 0.4f || c.contactCount == 0) return;
        _lastBump = Time.time;
        var n = Vector3.Zero;
        foreach (var p in c.contacts) n += p.normal;
        n.Y = 0f;
        if (n.LengthSquared() > 1e-6f && _rigidBody != null)
            _rigidBody.AddForce(Vector3.Normalize(n) * speed * sceneryBounce, ForceMode.VelocityChange);
        GetComponent<CarControl>()?.hitAudio?.Play();
        SceneryBump?.Invoke(speed);
        var cam = Camera.main;
        cam?.GetComponentInParent<CarCam>()?.Jolt(Math.Clamp(speed / 25f, 0.15f, 0.6f));
    }

    static void Collect(GameObject obj)
    {
        var group = FindObjectOfType<CollectibleCollectionScript>();
        group?.CollectObject(obj);
    }

    public void GameOver(Collision? other)
    {
        if (Constants.isLevelFail) return;
        Constants.isLevelFail = true;
        if (!Constants.levelFailedText.Contains("crashed")) Constants.levelFailedText = ObstacleFailText;
        gamePlayUI?.SetActive(false);
        StartCoroutine(ShowLevelFailDialog());
    }

    IEnumerator ShowLevelFailDialog()
    {
        bool crashed = Constants.levelFailedText.Contains("crashed");
        yield return new WaitForSeconds(2f);
        if (!crashed) levelFailDialog?.SetActive(true);
    }

    public static float ClampAngle(float angle)
    {
        if (angle > 360f) return angle - 360f;
        if (angle < -360f) return angle + 360f;
        return angle;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.City) || go.CompareTag(Tags.CarIgnoreObjects)) return;
        if (Constants.ignoreCollision || Constants.isNeutral || Constants.isRewinding) return;
        if (go.name.Contains("CheckPoint"))
        {
            var group = go.transform.parent?.gameObject;
            if (group == null) return;
            if (prevCheckpoint == null)
            {
                group.GetComponent<AudioSource>()?.Play();
                Constants.starCount++;
            }
            prevCheckpoint = go;
            group.SendMessage("CheckPointReached", go.transform.GetSiblingIndex());
        }
        else if (go.CompareTag(Tags.Collectible)) Collect(go);
    }
}

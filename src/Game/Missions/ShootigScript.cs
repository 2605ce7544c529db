using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// A gunman: turns to face the bus and, while it is in his line of fire within 20 units, fires
/// bursts of shots (one every 0.1 s, each a hit on the bus's health) with pauses between them.
/// <see cref="Dead"/> drops him and his gun.
/// </summary>
public class ShootigScript : Behaviour, IAutopilotTarget
{
    public Animator? gunAnimator;
    public AudioSource? gunSound;
    public AudioClip? gunSoundClip;
    public GameObject? spot;
    public GameObject? colliderObj;
    public bool alwaysFire;
    bool isActive;
    Animator? animator;
    Transform? target;
    bool isDead;
    VehicleHealthScript? vehicleHealthScript;

    public const float Range = 20f;
    public const float ShotSeconds = 0.1f;
    public const float MinBurstSeconds = 1.5f, MaxBurstSeconds = 2.5f;
    public const string FireParameter = "Fire", DeadParameter = "Dead", DeathState = "death";

    Coroutine? _loop;
    bool _firing;
    bool _gunSoundRunning;

    public bool IsActive => isActive;
    public bool IsDead => isDead;
    public bool IsFiring => _firing;

    protected override void Start()
    {
        target = GameObject.FindWithTag(Tags.Car)?.transform;
        animator = GetComponent<Animator>();
        if (alwaysFire)
        {
            isActive = true;
            StartShooting();
        }
        else vehicleHealthScript = GameObject.Find(ObjectNames.VehicleHealthScript)?.GetComponent<VehicleHealthScript>();
    }

    protected override void Update()
    {
        if (alwaysFire) return;
        // The vehicle may be chosen after the gang is built.
        if (target == null || target.IsDestroyed || !target.gameObject.CompareTag(Tags.Car)) target = GameObject.FindWithTag(Tags.Car)?.transform;
        if (!isDead && target != null)
        {
            var to = target.position - transform.position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f)
            {
                float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
                transform.eulerAngles = new Vector3(0f, yaw, transform.eulerAngles.Z);
            }
        }
        if (colliderObj == null) return;
        var from = colliderObj.transform;
        bool hit = Physics.Raycast(from.position, from.forward, out var h, Range);
        bool onBus = hit && h.collider.transform.root.gameObject.CompareTag(Tags.Car);
        if (onBus && !isActive)
        {
            isActive = true;
            StartShooting();
        }
        else if (onBus || (hit && !isActive)) { }
        else isActive = false;
    }

    /// <summary>
    /// Starts the firing loop. A gunman has one loop: told again while it runs, it starts at once
    /// when he is between bursts and goes on as it is in the middle of one. (A loop per call made
    /// every return of the bus into his sights fire faster and hit harder.)
    /// </summary>
    public void StartShooting()
    {
        if (isDead) return;
        if (_loop != null)
        {
            if (_firing) return;
            StopCoroutine(_loop);
        }
        _loop = StartCoroutine(Shoot(0f));
    }

    IEnumerator Shoot(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        while (!isDead)
        {
            _firing = isActive && !_firing;
            gunAnimator?.SetBool(FireParameter, _firing);
            animator?.SetBool(FireParameter, _firing);
            if (_firing && !_gunSoundRunning) StartCoroutine(GunSound(0f));
            yield return new WaitForSeconds(GameRandom.Range(MinBurstSeconds, MaxBurstSeconds));
        }
        _loop = null;
    }

    IEnumerator GunSound(float delay)
    {
        _gunSoundRunning = true;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        while (true)
        {
            if (gunSound != null && gunSoundClip != null) gunSound.PlayOneShot(gunSoundClip);
            if (!_firing || isDead) break;
            if (!alwaysFire) vehicleHealthScript?.DecreaseHealth();
            yield return new WaitForSeconds(ShotSeconds);
        }
        _gunSoundRunning = false;
    }

    public void Dead()
    {
        if (isDead) return;
        isDead = true;
        _firing = false;
        spot?.SetActive(false);
        if (animator != null)
        {
            animator.SetBool(DeadParameter, true);
            animator.Play(DeathState);
        }
        if (gunAnimator != null)
        {
            gunAnimator.enabled = false;
            var gun = gunAnimator.transform;
            gun.SetParent(null, true);
            if (gun.GetComponent<BoxCollider>() is { } box)
            {
                box.enabled = true;
                box.isTrigger = false;
            }
            if (gun.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = false;
            if (gun.Find("MuzzleFlash") is { } flash) Destroy(flash.gameObject);
        }
        if (colliderObj?.GetComponent<BoxCollider>() is { } body) body.isTrigger = false;
        Destroy(gameObject, 2f);
    }

    // The scripted driver runs the gunmen down, nearest first.
    public int routeOrder = 40;
    public bool autopilotPending => !isDead && !alwaysFire && gameObject.activeInHierarchy;
    public Vector3 autopilotPosition => colliderObj != null ? colliderObj.transform.position : transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => routeOrder;
    public float autopilotRadius => 1.5f;
    public float autopilotSpeedKmh => 35f;
}

using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// A test launcher: "Fire1" shoots two plain projectiles, one from each muzzle, "Fire2" two
/// explosive ones; at most one volley every half second. Projectiles are pooled.
/// </summary>
public class Launcher : Behaviour
{
    public const string LauncherTag = "Launcher";
    /// <summary>Seconds between two volleys.</summary>
    internal const float LaunchDelay = 0.5f;

    /// <summary>Template of a plain projectile (with a rigid body).</summary>
    public Template? projectile;
    public Template? explosiveProjectile;
    public float launchspeed = 50f;
    public bool useExplodingProjectiles;
    /// <summary>The report of a volley, from its first muzzle; none when empty.</summary>
    public AudioClip? shotSound;
    public float shotVolume = 1f;
    float _LaunchDelayTime;
    public int stackSize = 60;
    public Transform? launchHole1;
    public Transform? launchHole2;
    Stack<Rigidbody> _Projectiles = new();
    Stack<Rigidbody> _ExplosiveProjectiles = new();
    Transform _myTransform = null!;

    internal int PlainLeft => _Projectiles.Count;
    internal int ExplosiveLeft => _ExplosiveProjectiles.Count;

    protected override void Start()
    {
        _myTransform = transform;
        _Projectiles = new Stack<Rigidbody>();
        if (useExplodingProjectiles) _ExplosiveProjectiles = new Stack<Rigidbody>();
        for (int i = 0; i < stackSize; i++)
        {
            if (Make(projectile) is { } p) PushProjectile(p);
            if (useExplodingProjectiles && Make(explosiveProjectile) is { } e) PushExplosiveProjectile(e);
        }
    }

    Rigidbody? Make(Template? template)
    {
        if (template == null) return null;
        var go = Instantiate(template, _myTransform.position, _myTransform.rotation);
        if (go.GetComponent<Projectile>() is { } p) p.launcher = this;
        var rb = go.GetComponent<Rigidbody>();
        if (rb == null)
        {
            Debug.LogWarning($"{name}: projectile template \"{template.path}\" has no rigid body");
            Destroy(go);
        }
        return rb;
    }

    public void PushProjectile(Rigidbody x)
    {
        x.gameObject.SetActive(false);
        _Projectiles.Push(x);
    }

    public void PushExplosiveProjectile(Rigidbody x)
    {
        x.gameObject.SetActive(false);
        _ExplosiveProjectiles.Push(x);
    }

    public Rigidbody PopProjectile() => _Projectiles.Pop();
    public Rigidbody PopExplosiveProjectile() => _ExplosiveProjectiles.Pop();

    protected override void Update()
    {
        if (_Projectiles.Count > 0 && Time.time > _LaunchDelayTime && Input.GetButtonDown("Fire1"))
            Volley(_Projectiles, PopProjectile);
        if (useExplodingProjectiles && _ExplosiveProjectiles.Count > 0 && Time.time > _LaunchDelayTime && Input.GetButtonDown("Fire2"))
            Volley(_ExplosiveProjectiles, PopExplosiveProjectile);
    }

    void Volley(Stack<Rigidbody> pool, Func<Rigidbody> pop)
    {
        Fire(pop(), launchHole1);
        if (pool.Count > 0) Fire(pop(), launchHole2);
        SoundVariety.At(shotSound, (launchHole1 ?? _myTransform).position, shotVolume);
        _LaunchDelayTime = Time.time + LaunchDelay;
    }

    void Fire(Rigidbody shot, Transform? muzzle)
    {
        var from = muzzle ?? _myTransform;
        shot.gameObject.SetActive(true);
        shot.transform.SetPositionAndRotation(from.position, from.rotation);
        shot.velocity = _myTransform.forward * launchspeed;
    }
}

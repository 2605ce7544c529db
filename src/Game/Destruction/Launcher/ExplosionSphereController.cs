using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// A pooled explosion sphere: it grows every physics step from nothing towards its prop's final
/// explosion scale, shoving nearby bodies aside, and goes back to the pool after a second.
/// </summary>
public class ExplosionSphereController : GDG_Main
{
    PhysicsController? _PhysicsController;
    const float RESTACKBUFFER = 1.0f;
    float restackTime;

    public PhysicsController? PhysicsController { get => _PhysicsController; set => _PhysicsController = value; }

    protected override void OnEnable() => restackTime = Time.time + RESTACKBUFFER;

    protected override void Update()
    {
        if (Time.time > restackTime) RestackSphere();
    }

    protected override void FixedUpdate()
    {
        var t = transform;
        var final = _PhysicsController?.FinalExplosionScale ?? new System.Numerics.Vector3(5f, 5f, 5f);
        float strength = _PhysicsController?.explosionStrength ?? 0.05f;
        if (!(t.localScale.X < final.X)) return;
        float k = strength > 0f ? Math.Clamp(Time.fixedDeltaTime / strength, 0f, 1f) : 1f;
        t.localScale += (final - t.localScale) * k;
    }

    public void RestackSphere()
    {
        if (_PhysicsController != null) _PhysicsController.RestackExplosionSphere(gameObject);
        else gameObject.SetActive(false);
    }
}

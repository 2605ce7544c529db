using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>
/// What a chunk carries (a barrel's oil, an egg's yolk). Let out when the chunk breaks, it lives
/// <see cref="lifetime"/> seconds; its collider starts small and grows back so it does not burst
/// out through the pieces round it.
/// </summary>
public class Cargo : GDG_Main
{
    public bool scaleBoxCol;
    /// <summary>Used only when <see cref="scaleBoxCol"/> is off.</summary>
    public bool scaleSphereCollider;
    public int lifetime = 10;
    /// <summary>Growth rate of the collider, per second.</summary>
    public float scaleTime = 10f;
    public float shrinkColliderSize = 0.125f;
    Vector3 _finalBoxScale;
    float _FinalSphereRadius;

    protected override void Start()
    {
        CacheTransformAndBody();
        Destroy(gameObject, lifetime);
        if (scaleBoxCol)
        {
            if (GetComponent<BoxCollider>() is { } box)
            {
                _finalBoxScale = box.size;
                box.size = shrinkColliderSize * _finalBoxScale;
            }
            return;
        }
        if (scaleSphereCollider && GetComponent<SphereCollider>() is { } sphere)
        {
            _FinalSphereRadius = sphere.radius;
            sphere.radius *= shrinkColliderSize;
        }
    }

    protected override void Update()
    {
        if (scaleBoxCol) ScaleBoxCollider();
        else if (scaleSphereCollider) ScaleSphereCollider();
    }

    public void ScaleBoxCollider()
    {
        if (GetComponent<BoxCollider>() is not { } box || !(box.size.X < _finalBoxScale.X)) return;
        box.size += (_finalBoxScale - box.size) * Math.Clamp(Time.deltaTime * scaleTime, 0f, 1f);
    }

    public void ScaleSphereCollider()
    {
        if (GetComponent<SphereCollider>() is not { } sphere || !(sphere.radius < _FinalSphereRadius)) return;
        sphere.radius += (_FinalSphereRadius - sphere.radius) * Math.Clamp(Time.deltaTime * scaleTime, 0f, 1f);
    }
}

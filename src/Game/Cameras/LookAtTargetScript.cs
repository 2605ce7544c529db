/*
 * Calls LookAt on the target transform in Update, so the object faces it at once, without easing,
 * and keeps its rotation while the target is null.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>Keeps its object turned towards a target.</summary>
public class LookAtTargetScript : Behaviour
{
    public float speed;
    public Transform? target;
#pragma warning disable CS0414 // stored for callers; the look follows the target transform
    Vector3 targetPosition;
#pragma warning restore CS0414

    public void SetTargetPosition(Vector3 pos) => targetPosition = pos;

    protected override void Update()
    {
        if (target != null) transform.LookAt(target);
    }
}

using DuneRush.Engine;
using System.Numerics;

namespace DuneRush.Game.Cameras;

/// <summary>A simple follow camera: eases towards the target plus an offset and looks at it.</summary>
public class CamFollow : Behaviour
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    public void ChangeCamera() { }

    protected override void LateUpdate()
    {
        if (target == null) return;
        transform.position += (target.position + offset - transform.position) * Math.Clamp(smoothSpeed, 0f, 1f);
        transform.LookAt(target);
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>Spins its object about its up axis while switched on (coins, rings, showroom turntables).</summary>
public class RotateScript : Behaviour
{
    public float speed = 1f;
    bool canRotate;

    public void RotateCar(bool flag) => canRotate = flag;

    protected override void Update()
    {
        if (canRotate) transform.Rotate(Vector3.UnitY, speed * Time.deltaTime, Space.Self);
    }
}

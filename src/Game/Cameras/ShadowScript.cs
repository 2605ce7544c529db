using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>Keeps its object facing straight down (a shadow or marker), whatever its parent's pitch.</summary>
public class ShadowScript : Behaviour
{
    protected override void Update()
    {
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(90f, e.Y, e.Z);
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>Turns a garage stand with its vehicle slowly about the vertical.</summary>
public class TurnTable : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.deltaTime * MathF.PI / 180f);
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 90f, 0f);
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);
}

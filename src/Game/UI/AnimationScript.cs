using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.UI;

/// <summary>Moves its object once, on its first frame, to a set local position.</summary>
public class AnimationScript : Behaviour
{
    public Vector3 destinationPos;
    public float time = 1f;
    public float delay;

    protected override void Start() => Tween.MoveLocal(gameObject, destinationPos, time).SetDelay(delay);
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.PlayerInput;

/// <summary>Turns its object to a local rotation on the message "Rotate" (the pedals press down).</summary>
public class RotateToScript : Behaviour
{
    /// <summary>Tweens the local rotation to the Euler angles <paramref name="values"/> over 0.35 s, linearly.</summary>
    public void Rotate(Vector3 values)
    {
        // A quick press and release must not leave two turns fighting over the pedal.
        Tween.Cancel(gameObject);
        Tween.RotateLocal(gameObject, values, 0.35f).SetEase(Ease.Linear);
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A trigger volume that breaks or explodes one chosen chunk the first time a "Player" enters it.</summary>
public class BreakTrigger : Behaviour
{
    public enum BreakType { breakStandard = 0, breakForce = 1, breakRotation = 2, explode = 3 }

    internal const string TriggeredMessage = "triggered by player";

    public PhysicsController_Child? breakTarget;
    public BreakType breaktype;
    bool _CanTrigger = true;

    internal bool CanTrigger => _CanTrigger;

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    internal void HandleTrigger(Collider other)
    {
        if (other.gameObject.tag != PhysicsController_Child.PlayerTag) return;
        Debug.Log(TriggeredMessage);
        if (breakTarget == null || breakTarget.IsDestroyed || !_CanTrigger || !breakTarget.gameObject.activeInHierarchy) return;
        // The game is too slow to break it now: no break, no explosion, and the pad stays armed.
        if (!breakTarget.canBreak) return;
        switch (breaktype)
        {
            case BreakType.breakStandard: breakTarget.breakObject(true); break;
            case BreakType.breakForce: breakTarget.breakObject(true, new Vector3(10f, 0f, 0f)); break;
            case BreakType.breakRotation: breakTarget.breakObject(true, Vector3.Zero, new Vector3(0f, 100f, 0f)); break;
            case BreakType.explode: breakTarget.explodeObject(); break;
        }
        // Spent only by a break that happened.
        if (breakTarget._breaker) _CanTrigger = false;
    }
}

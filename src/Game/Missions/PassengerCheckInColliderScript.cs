using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>The volume at the bus door: a prisoner or policeman who walks into it has boarded.</summary>
public class PassengerCheckInColliderScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.gameObject.name;
        if (n.Contains("Prisoner", StringComparison.Ordinal) || n.Contains("Policeman", StringComparison.Ordinal))
            Destroy(other.gameObject);
    }
}

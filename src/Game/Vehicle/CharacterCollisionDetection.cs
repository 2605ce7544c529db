using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Marks a character's collider; it has no behaviour.</summary>
public class CharacterCollisionDetection : Behaviour
{
}

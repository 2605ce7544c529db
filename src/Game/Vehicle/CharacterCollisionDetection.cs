using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>Marks a character's collider; it has no behaviour.</summary>
public class CharacterCollisionDetection : Behaviour
{
}

using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A source of raw input the engine polls once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Adds every key held now to <paramref name="held"/>.</summary>
    void CollectKeys(HashSet<KeyCode> held);
    /// <summary>Analog values by axis name ("Vertical", "Horizontal", "Jump"); absent means none.</summary>
    void CollectAxes(Dictionary<string, float> axes);
    /// <summary>Pointer position in window pixels (origin top-left) and whether the primary button is down.</summary>
    bool TryGetPointer(out Vector2 position, out bool down);
    /// <summary>Device tilt as an acceleration vector in g (x right, y up, z towards the player).</summary>
    Vector3? Tilt { get; }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>From a level file's coordinates (metres from the level's area centre, x east, z north) to the world.</summary>
public static class LevelSpace
{
    /// <summary>A point given relative to the level's root, in world space.</summary>
    public static Vector3 W(Transform root, Vector3 local) => root.position + local;

    /// <summary>A ground position (x, z) at height <paramref name="y"/>.</summary>
    public static Vector3 At(Vector2 p, float y = 0f) => new(p.X, y, p.Y);
}

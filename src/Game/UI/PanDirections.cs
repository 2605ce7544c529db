using System.Numerics;

namespace DuneRush.Game.UI;

/// <summary>The four pan targets of the slideshows; an image prepared for a direction starts at the negated target.</summary>
public static class PanDirections
{
    public static Vector3 Target(int animNum, float x, float y) => animNum switch
    {
        1 => new Vector3(-x, 0f, 0f),
        2 => new Vector3(x, 0f, 0f),
        3 => new Vector3(0f, -y, 0f),
        _ => new Vector3(0f, y, 0f),
    };
}

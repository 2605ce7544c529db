using System.Diagnostics;
using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A point on screen where a UI element can be pressed (buttons implement it).</summary>
public interface IPointerTarget
{
    bool TryGetScreenPoint(out Vector2 point);
}

using System.Numerics;

namespace DuneRush.Engine;

public static class VectorChecks
{
    /// <summary>True when no component is NaN or infinite.</summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

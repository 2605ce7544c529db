using System.Numerics;

namespace DuneRush.Engine.Rendering;

/// <summary>The engine's maths and colours in raylib's layout.</summary>
internal static class RaylibConvert
{
    /// <summary>raylib keeps matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}

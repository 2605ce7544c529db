using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Scene-wide look: ambient light and distance fog. Reset to defaults when a scene unloads.</summary>
public static class RenderSettings
{
    static readonly Color DefaultAmbient = new(0.42f, 0.42f, 0.46f), DefaultFogColor = new(0.85f, 0.78f, 0.66f);
    static Color s_ambient = DefaultAmbient, s_fogColor = DefaultFogColor;
    static bool s_fog;
    static float s_fogStart = 60f, s_fogEnd = 300f;

    // Setting any of these makes sure the render system is there to reset them with the scene.
    public static Color ambientLight { get => s_ambient; set { s_ambient = value; RenderSystem.Ensure(); } }
    public static bool fog { get => s_fog; set { s_fog = value; RenderSystem.Ensure(); } }
    public static Color fogColor { get => s_fogColor; set { s_fogColor = value; RenderSystem.Ensure(); } }
    public static float fogStartDistance { get => s_fogStart; set { s_fogStart = value; RenderSystem.Ensure(); } }
    public static float fogEndDistance { get => s_fogEnd; set { s_fogEnd = value; RenderSystem.Ensure(); } }

    /// <summary>
    /// Where shadows land below a point: ground height and normal, or null for no ground. Defaults to
    /// the terrains in the scene, then the plane y = 0. Games may answer with a physics ray cast.
    /// </summary>
    public static Func<Vector3, (float height, Vector3 normal)?>? groundProbe;

    public static void Reset()
    {
        s_ambient = DefaultAmbient;
        s_fog = false;
        s_fogColor = DefaultFogColor;
        s_fogStart = 60f;
        s_fogEnd = 300f;
        groundProbe = null;
    }

    internal static (float height, Vector3 normal)? Ground(Vector3 p)
    {
        if (groundProbe != null) return groundProbe(p);
        foreach (var t in Terrain.s_active)
            if (t.TrySample(p, out var h, out var n)) return (h, n);
        return (0f, Vector3.UnitY);
    }
}

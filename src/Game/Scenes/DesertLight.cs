using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The desert's light, one look across the 3D scenes: sand-coloured haze, a warm low sun, a soft
/// fill and a clear sky. Scenes choose only how far the haze starts and where the sun stands.
/// </summary>
public static class DesertLight
{
    public static readonly Color Haze = new(0.86f, 0.78f, 0.66f);
    public static readonly Color SunColor = new(1f, 0.94f, 0.82f);
    public static readonly Color Sky = new(0.36f, 0.6f, 0.87f);

    /// <summary>Sets the fog and ambient fill and adds the object "Sun"; returns its light.</summary>
    /// <param name="fill">Grey level of the ambient fill (slightly warm).</param>
    public static Light Apply(float fogStart, float fogEnd, float sunPitch, float sunYaw, float sunIntensity = 1.05f, float fill = 0.47f)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Haze;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.ambientLight = new Color(fill, fill - 0.02f, fill);

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = VecMath.Euler(sunPitch, sunYaw, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = SunColor;
        sun.intensity = sunIntensity;
        return sun;
    }
}

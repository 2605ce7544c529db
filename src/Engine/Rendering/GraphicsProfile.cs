namespace DuneRush.Engine;

/// <summary>
/// The graphics the window and renderer actually use: this run's command-line overrides first, then
/// the stored <see cref="GraphicsSettings"/>, and where neither says, what suits the machine. A
/// software renderer (no GPU) starts without anti-aliasing and with the lighter terrain; a real GPU
/// gets 4× anti-aliasing and the full terrain.
/// </summary>
public static class GraphicsProfile
{
    /// <summary>Samples from the command line (0, 2 or 4), or null for the stored choice.</summary>
    public static int? msaaOverride { get; set; }
    /// <summary>False from the command line to switch vertical sync off, or null for the stored choice.</summary>
    public static bool? vsyncOverride { get; set; }
    /// <summary>Frame cap from the command line (0 uncapped), or null for the stored choice.</summary>
    public static int? fpsOverride { get; set; }

    /// <summary>Whether the machine draws with a software renderer; the backend sets it once it knows.</summary>
    public static bool softwareRenderer { get; set; }
    /// <summary>The renderer's own name, as the driver gives it (empty headless or when unknown).</summary>
    public static string rendererName { get; set; } = "";

    /// <summary>Raised when a stored graphics setting changes, so the window and renderer follow it.</summary>
    public static event Action<string>? Changed;

    static GraphicsProfile() => GraphicsSettings.Changed += key => Changed?.Invoke(key);

    /// <summary>Whether a GL renderer name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in new[] { "llvmpipe", "softpipe", "swrast", "software rasterizer" })
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Anti-aliasing samples chosen by the command line or the player; null when it is the machine's call.</summary>
    public static int? chosenMsaa
    {
        get
        {
            if (msaaOverride is int o) return o;
            int s = GraphicsSettings.Msaa;
            return s == GraphicsSettings.Auto ? null : s;
        }
    }

    public static int msaa => chosenMsaa ?? (softwareRenderer ? 0 : 4);
    public static bool shadows => GraphicsSettings.Shadows != 0;   // on unless switched off
    public static bool lightTerrain => GraphicsSettings.TerrainDetail switch { GraphicsSettings.Auto => softwareRenderer, var v => v == 0 };
    public static bool vsync => vsyncOverride ?? GraphicsSettings.VSync != 0;

    /// <summary>The frame cap (0 uncapped), or null to pace at the game's own target frame rate.</summary>
    public static int? fpsCap
    {
        get
        {
            if (fpsOverride is int o) return o;
            int s = GraphicsSettings.FpsCap;
            return s == GraphicsSettings.Auto ? null : s;
        }
    }

    /// <summary>One line for the log: what this run draws with, and why.</summary>
    public static string Describe()
    {
        string machine = rendererName.Length == 0 ? "renderer unknown" : $"{(softwareRenderer ? "software renderer" : "GPU")} \"{rendererName}\"";
        string cap = fpsCap is int c ? (c == 0 ? "uncapped" : c + " fps cap") : Application.targetFrameRate + " fps target";
        return $"Graphics: {machine}; anti-aliasing {(msaa == 0 ? "off" : msaa + "x")}{(chosenMsaa == null ? " (machine default)" : "")}, "
             + $"shadows {(shadows ? "on" : "off")}, terrain {(lightTerrain ? "light" : "full")}, vsync {(vsync ? "on" : "off")}, {cap}.";
    }
}

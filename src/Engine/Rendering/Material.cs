using System.Numerics;

namespace DuneRush.Engine;

/// <summary>How a surface is drawn: colour, texture with offset and scale, emission, and blending.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Texture? mainTexture;
    /// <summary>Added to the uvs after scaling (scrolling belts, animated water).</summary>
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Light the surface gives off regardless of the sun (lamps, glowing rings).</summary>
    public Color emission = Color.black;
    /// <summary>Blended over what is behind it, drawn after the opaque surfaces.</summary>
    public bool transparent;
    /// <summary>Ignores the sun and ambient light (shows its colour as is); fog still applies.</summary>
    public bool unlit;
    /// <summary>Draws both sides of each triangle (flags, leaves, thin panels).</summary>
    public bool doubleSided;
    /// <summary>Unaffected by fog (sky dome, distant backdrops).</summary>
    public bool noFog;

    static int s_nextId;
    internal readonly int id = Interlocked.Increment(ref s_nextId);

    public Material() { }
    public Material(Color color, Texture? texture = null, string name = "") { this.color = color; mainTexture = texture; this.name = name; }

    /// <summary>A copy with the same settings (the renderer's own instance).</summary>
    public Material(Material source)
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset; mainTextureScale = source.mainTextureScale;
        emission = source.emission; transparent = source.transparent; unlit = source.unlit;
        doubleSided = source.doubleSided; noFog = source.noFog;
    }

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;
    public void SetTextureScale(Vector2 scale) => mainTextureScale = scale;

    public override string ToString() => string.IsNullOrEmpty(name) ? $"Material {color}" : name;
}

public enum LightType { Directional }

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    /// <summary>Whether objects that cast shadows get them from this light.</summary>
    public bool shadows = true;
    public float shadowStrength = 0.45f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    internal static readonly List<Light> s_active = new();

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? sun
    {
        get
        {
            foreach (var l in s_active) if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    protected override void OnEnable() { RenderSystem.Ensure(); if (!s_active.Contains(this)) s_active.Add(this); }
    protected override void OnDisable() => s_active.Remove(this);
}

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

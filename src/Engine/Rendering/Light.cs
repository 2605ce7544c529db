using System.Numerics;

namespace DuneRush.Engine;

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

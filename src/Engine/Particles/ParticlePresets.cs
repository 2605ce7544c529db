using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Ready-made particle looks. <see cref="Create"/> makes an object; <see cref="Apply"/> sets up an existing system.</summary>
public static class ParticlePresets
{
    public static ParticleSystem Create(ParticlePreset preset, Vector3 position, Transform? parent = null, string? name = null)
    {
        var go = new GameObject(name ?? preset.ToString(), parent);
        go.transform.position = position;
        var ps = go.AddComponent<ParticleSystem>();
        Apply(ps, preset);
        return ps;
    }

    public static void Apply(ParticleSystem ps, ParticlePreset preset)
    {
        ps.bursts.Clear();
        ps.randomColors = null;
        ps.colorOverLifetime = null;
        ps.texture = null;
        switch (preset)
        {
            case ParticlePreset.SmokePuff:
                // One grey puff: a crash, a landing, a car starting.
                ps.loop = false; ps.duration = 0.2f; ps.emissionRate = 0f; ps.bursts.Add((0f, 14));
                ps.startLifetime = new(0.8f, 1.4f); ps.startSpeed = new(0.6f, 1.8f); ps.startSize = new(0.5f, 0.9f);
                ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.3f;
                ps.gravityModifier = -0.03f; ps.drag = 1.5f;
                ps.startColor = new Color(0.75f, 0.72f, 0.68f, 0.8f);
                ps.sizeOverLifetime = (0.6f, 2.4f);
                ps.colorOverLifetime = new Gradient((0f, Color.white), (0.6f, new Color(1, 1, 1, 0.6f)), (1f, Color.clear));
                ps.angularVelocity = new(-40f, 40f); ps.startRotation = new(0f, 360f);
                ps.blend = ParticleBlend.Alpha; ps.destroyWhenDone = true;
                break;
            case ParticlePreset.Smoke:
                ps.loop = true; ps.duration = 5f; ps.emissionRate = 10f;
                ps.startLifetime = new(2f, 3.2f); ps.startSpeed = new(0.6f, 1.2f); ps.startSize = new(0.5f, 0.8f);
                ps.shape = ParticleShape.Cone; ps.shapeAngle = 12f; ps.shapeRadius = 0.25f;
                ps.gravityModifier = -0.04f; ps.drag = 0.3f;
                ps.startColor = new Color(0.62f, 0.6f, 0.58f, 0.5f);
                ps.sizeOverLifetime = (0.7f, 3.5f);
                ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.12f, Color.white), (1f, Color.clear));
                ps.angularVelocity = new(-25f, 25f); ps.startRotation = new(0f, 360f);
                ps.blend = ParticleBlend.Alpha; ps.destroyWhenDone = false;
                break;
            case ParticlePreset.Fire:
                ps.loop = true; ps.duration = 2f; ps.emissionRate = 60f;
                ps.startLifetime = new(0.5f, 0.9f); ps.startSpeed = new(1.2f, 2.2f); ps.startSize = new(0.6f, 0.95f);
                ps.shape = ParticleShape.Cone; ps.shapeAngle = 8f; ps.shapeRadius = 0.3f;
                ps.gravityModifier = -0.15f; ps.drag = 0.5f;
                ps.startColor = new Color(1f, 0.75f, 0.3f, 1f);
                ps.sizeOverLifetime = (1f, 0.25f);
                ps.colorOverLifetime = new Gradient((0f, new Color(1f, 1f, 0.8f, 0.9f)), (0.4f, new Color(1f, 0.55f, 0.15f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0.02f, 0f)));
                ps.angularVelocity = new(-90f, 90f); ps.startRotation = new(0f, 360f);
                ps.blend = ParticleBlend.Additive; ps.destroyWhenDone = false;
                break;
            case ParticlePreset.Explosion:
                ps.loop = false; ps.duration = 0.3f; ps.emissionRate = 0f; ps.bursts.Add((0f, 70)); ps.bursts.Add((0.08f, 30));
                ps.startLifetime = new(0.6f, 1.4f); ps.startSpeed = new(3f, 9f); ps.startSize = new(1f, 2f);
                ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.6f;
                ps.gravityModifier = -0.05f; ps.drag = 3f;
                ps.startColor = Color.white;
                ps.sizeOverLifetime = (0.8f, 2.6f);
                ps.colorOverLifetime = new Gradient((0f, new Color(1f, 0.95f, 0.7f, 1f)), (0.2f, new Color(1f, 0.55f, 0.12f, 1f)),
                                                    (0.5f, new Color(0.35f, 0.3f, 0.28f, 0.8f)), (1f, new Color(0.2f, 0.2f, 0.2f, 0f)));
                ps.angularVelocity = new(-60f, 60f); ps.startRotation = new(0f, 360f);
                ps.blend = ParticleBlend.Alpha; ps.destroyWhenDone = true;
                break;
            case ParticlePreset.Sparks:
                ps.loop = false; ps.duration = 0.2f; ps.emissionRate = 0f; ps.bursts.Add((0f, 30));
                ps.startLifetime = new(0.3f, 0.7f); ps.startSpeed = new(4f, 10f); ps.startSize = new(0.06f, 0.14f);
                ps.shape = ParticleShape.Cone; ps.shapeAngle = 55f; ps.shapeRadius = 0.05f;
                ps.gravityModifier = 1f; ps.drag = 0.5f;
                ps.startColor = new Color(1f, 0.85f, 0.45f, 1f);
                ps.sizeOverLifetime = (1f, 0.3f);
                ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
                ps.blend = ParticleBlend.Additive; ps.destroyWhenDone = true;
                break;
            case ParticlePreset.Confetti:
                ps.loop = false; ps.duration = 0.5f; ps.emissionRate = 0f; ps.bursts.Add((0f, 120));
                ps.startLifetime = new(2.5f, 3.5f); ps.startSpeed = new(5f, 9f); ps.startSize = new(0.12f, 0.22f);
                ps.shape = ParticleShape.Cone; ps.shapeAngle = 35f; ps.shapeRadius = 0.2f;
                ps.gravityModifier = 0.35f; ps.drag = 1.2f;
                ps.randomColors = new[] { Color.Hex("#FF4D4D"), Color.Hex("#FFD23F"), Color.Hex("#3BCEAC"), Color.Hex("#3D7BFF"), Color.Hex("#FF8FD8"), Color.white };
                ps.colorOverLifetime = new Gradient((0f, Color.white), (0.8f, Color.white), (1f, Color.clear));
                ps.angularVelocity = new(-360f, 360f); ps.startRotation = new(0f, 360f);
                ps.texture = SolidTexture();
                ps.blend = ParticleBlend.Alpha; ps.destroyWhenDone = true;
                break;
            case ParticlePreset.Dust:
                // Sand kicked up behind wheels: emit by hand with Emit(n) or set a rate.
                ps.loop = true; ps.duration = 1f; ps.emissionRate = 0f;
                ps.startLifetime = new(0.8f, 1.5f); ps.startSpeed = new(0.3f, 1.2f); ps.startSize = new(0.5f, 0.9f);
                ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.2f;
                ps.gravityModifier = 0.02f; ps.drag = 1.5f;
                ps.startColor = new Color(0.86f, 0.74f, 0.55f, 0.55f);
                ps.sizeOverLifetime = (0.6f, 2.2f);
                ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, Color.clear));
                ps.startRotation = new(0f, 360f);
                ps.blend = ParticleBlend.Alpha; ps.destroyWhenDone = false;
                break;
        }
    }

    static Texture2D? s_solid;

    static Texture2D SolidTexture()
    {
        if (s_solid != null) return s_solid;
        var t = new Texture2D(4, 4, "Solid") { filterMode = FilterMode.Point };
        Array.Fill(t.GetPixels32(), new Color32(255, 255, 255, 255));
        t.Apply();
        return s_solid = t;
    }
}

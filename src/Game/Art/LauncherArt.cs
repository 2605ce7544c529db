using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>The test launcher's look: a twin-barrelled head, on a post or on a roof mount.</summary>
public static class LauncherArt
{
    static readonly Lazy<(Material body, Material barrel, Material stripe)> s_mats = new(() => (
        new Material(Color.Hex("#3F4A3C"), ProceduralTextures.Metal(31, 128), "Launcher Body"),
        new Material(Color.Hex("#2A2D31"), ProceduralTextures.Metal(32, 64), "Launcher Barrel"),
        new Material(Color.Hex("#F2B51D"), null, "Launcher Stripe")));

    /// <summary>Metres per second of a shot.</summary>
    public const float LaunchSpeed = 36f;

    /// <summary>
    /// A launcher object (tagged "Launcher") with its two muzzles, pooling plain and explosive
    /// shots. Its forward is the firing direction.
    /// </summary>
    public static Launcher Build(string name, Transform? parent, Vector3 localPosition, int stackSize)
    {
        var (body, barrel, stripe) = s_mats.Value;
        var go = new GameObject(name, parent) { tag = Launcher.LauncherTag };
        go.transform.localPosition = localPosition;
        var head = Primitives.Create(Primitives.Box(0.9f, 0.32f, 0.7f), "Launcher Head", go.transform, body);
        head.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var band = Primitives.Create(Primitives.Box(0.92f, 0.07f, 0.2f), "Launcher Stripe", go.transform, stripe);
        band.transform.localPosition = new Vector3(0f, 0.13f, -0.25f);
        var holes = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.26f : 0.26f;
            var tube = Primitives.Create(Primitives.Cylinder(0.09f, 0.8f, 16), "Launcher Barrel", go.transform, barrel);
            tube.transform.localPosition = new Vector3(x, 0.02f, 0.45f);
            tube.transform.localRotation = VecMath.Euler(90f, 0f, 0f);
            var hole = new GameObject($"Muzzle {i + 1}", go.transform);
            hole.transform.localPosition = new Vector3(x, 0.02f, 1.05f);
            holes[i] = hole.transform;
        }
        var launcher = go.AddComponent<Launcher>();
        launcher.projectile = Resources.Load(BreakableProps.Projectile);
        launcher.explosiveProjectile = Resources.Load(BreakableProps.ExplosiveProjectile);
        launcher.useExplodingProjectiles = true;
        launcher.stackSize = stackSize;
        // At 50 m/s a shot moves a metre per physics step and can pass clean through a crate.
        launcher.launchspeed = LaunchSpeed;
        launcher.launchHole1 = holes[0];
        launcher.launchHole2 = holes[1];
        launcher.shotSound = SoundBank.Gunshot;
        launcher.shotVolume = 0.7f;
        return launcher;
    }

    /// <summary>A post for a launcher standing on the ground.</summary>
    public static void Stand(Transform at, float height)
    {
        var (body, _, stripe) = s_mats.Value;
        var post = Primitives.Create(Primitives.Cylinder(0.12f, height, 12), "Launcher Post", null, body);
        post.transform.position = at.position - new Vector3(0f, height / 2f + 0.16f, 0f);
        var foot = Primitives.Create(Primitives.Box(1.2f, 0.15f, 1.2f), "Launcher Foot", null, stripe);
        foot.transform.position = new Vector3(at.position.X, 0.075f, at.position.Z);
        foot.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.15f, 1.2f);
    }
}

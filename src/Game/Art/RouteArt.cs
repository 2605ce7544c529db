using System.Collections.Concurrent;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>
/// The free-ride route's people and props, made in code: low-poly prisoners, policemen, gunmen and
/// officers with a walk (or aim) animation, a gun with its muzzle flash, a police car with siren
/// lights, and the bomb. Limbs of one kind share their meshes and materials, so a crowd draws as a
/// few instanced runs.
/// </summary>
public static class RouteArt
{
    public enum PersonKind { Prisoner, Policeman, Gunman, Officer }

    static readonly ConcurrentDictionary<string, object> s_cache = new();
    static T Cached<T>(string key, Func<T> make) where T : class => (T)s_cache.GetOrAdd(key, _ => make());

    static Mesh Box(float x, float y, float z) => Cached($"box {x} {y} {z}", () => Primitives.Box(x, y, z));
    static Material Mat(string name, Color c, Color? emission = null, bool unlit = false) =>
        Cached("mat " + name, () => new Material(c, null, name) { emission = emission ?? Color.black, unlit = unlit });

    static (Color cloth, Color legs, Color hat) Colours(PersonKind k) => k switch
    {
        PersonKind.Prisoner => (Color.Hex("#F07A1E"), Color.Hex("#E06A12"), Color.Hex("#F07A1E")),
        PersonKind.Policeman => (Color.Hex("#2D5BA8"), Color.Hex("#1D2C4C"), Color.Hex("#17233D")),
        PersonKind.Gunman => (Color.Hex("#2A2A2E"), Color.Hex("#3B3530"), Color.Hex("#8E1E1E")),
        _ => (Color.Hex("#3467B8"), Color.Hex("#1D2C4C"), Color.Hex("#F2F0EA")),
    };

    static readonly Color Skin = Color.Hex("#C58B62");

    /// <summary>
    /// A person about 1.8 m tall standing on the object's origin, facing +z. Its animator walks
    /// while "Walk" is set, raises the arms while "Fire" or "Shoot" is set, and has the state "death".
    /// </summary>
    public static GameObject Person(string name, PersonKind kind, Transform? parent, int variant = 0)
    {
        var go = new GameObject(name, parent);
        var (cloth, legsColour, hat) = Colours(kind);
        var clothM = Mat(kind + " cloth", cloth);
        var legM = Mat(kind + " legs", legsColour);
        var skinM = Mat("skin", Skin);
        var hatM = Mat(kind + " hat", hat);

        var body = new GameObject("Body", go.transform);
        Part("Torso", body.transform, Box(0.5f, 0.62f, 0.28f), clothM, new Vector3(0f, 1.2f, 0f));
        Part("Head", body.transform, Box(0.26f, 0.28f, 0.26f), skinM, new Vector3(0f, 1.67f, 0f));
        if (kind != PersonKind.Prisoner) Part("Cap", body.transform, Box(0.3f, 0.1f, 0.34f), hatM, new Vector3(0f, 1.84f, 0.02f));
        else Part("Stripe", body.transform, Box(0.52f, 0.08f, 0.3f), Mat("prisoner stripe", Color.Hex("#FFFFFF")), new Vector3(0f, 1.3f, 0f));
        foreach (int side in new[] { -1, 1 })
        {
            var leg = new GameObject(side < 0 ? "Leg L" : "Leg R", body.transform);
            leg.transform.localPosition = new Vector3(side * 0.13f, 0.9f, 0f);
            Part("Leg", leg.transform, Box(0.2f, 0.86f, 0.22f), legM, new Vector3(0f, -0.43f, 0f));
            var arm = new GameObject(side < 0 ? "Arm L" : "Arm R", body.transform);
            arm.transform.localPosition = new Vector3(side * 0.34f, 1.48f, 0f);
            Part("Arm", arm.transform, Box(0.15f, 0.62f, 0.16f), clothM, new Vector3(0f, -0.29f, 0f));
            Part("Hand", arm.transform, Box(0.13f, 0.12f, 0.13f), skinM, new Vector3(0f, -0.64f, 0f));
        }
        float phase = variant * 0.37f;
        var anim = go.AddComponent<Animator>();
        anim.Bind(PassengersWalkInScript.WalkParameter, AnimClip.Custom((t, time) => Stride(t, time + phase, 1f), 0f, t => Stride(t, 0f, 0f)));
        anim.Bind(PassengersWalkInScript.WalkParameter, AnimClip.WalkBob(0.05f, 2.2f, 2f));
        anim.Bind(ShootigScript.FireParameter, AnimClip.Custom((t, _) => Aim(t, 1f), 0f, t => Aim(t, 0f)));
        anim.Bind("Shoot", AnimClip.Custom((t, time) => { Aim(t, 1f); Flash(t, time); }, 0f, t => { Aim(t, 0f); Flash(t, -1f); }));
        anim.AddState(ShootigScript.DeathState, AnimClip.FallOver(0.7f, -88f));
        return go;
    }

    static void Part(string name, Transform parent, Mesh mesh, Material m, Vector3 at)
    {
        var p = Primitives.Create(mesh, name, parent, m);
        p.transform.localPosition = at;
        p.GetComponent<MeshRenderer>()!.castShadows = true;
    }

    // Legs and arms swing opposite each other, two steps a second.
    static void Stride(Transform t, float time, float amount)
    {
        float swing = 28f * amount * MathF.Sin(time * 2.2f * MathF.PI);
        SetX(t, "Body/Leg L", swing);
        SetX(t, "Body/Leg R", -swing);
        SetX(t, "Body/Arm L", -swing * 0.8f);
        SetX(t, "Body/Arm R", swing * 0.8f);
    }

    // Both arms held forward at shoulder height, as if holding a rifle.
    static void Aim(Transform t, float amount)
    {
        SetX(t, "Body/Arm L", -80f * amount);
        SetX(t, "Body/Arm R", -80f * amount);
    }

    // An officer's shots for show: the flash of his gun flickers ten times a second.
    static void Flash(Transform t, float time)
    {
        var flash = t.Find("Gun/MuzzleFlash")?.gameObject;
        if (flash == null) return;
        bool lit = time >= 0f && time * 10f - MathF.Floor(time * 10f) < 0.4f;
        if (flash.activeSelf != lit) flash.SetActive(lit);
    }

    static void SetX(Transform t, string path, float degrees)
    {
        var limb = t.Find(path);
        if (limb != null) limb.localRotation = VecMath.Euler(degrees, 0f, 0f);
    }

    /// <summary>
    /// A rifle held at chest height in front of the person: an animator that flickers its
    /// "MuzzleFlash" while "Fire" is set, a box collider (off, until it drops) and a kinematic body.
    /// </summary>
    public static Animator Gun(Transform person)
    {
        var gun = new GameObject("Gun", person);
        gun.transform.localPosition = new Vector3(0f, 1.35f, 0.55f);
        Part("Stock", gun.transform, Box(0.08f, 0.12f, 0.9f), Mat("gun metal", Color.Hex("#1B1B1E")), Vector3.Zero);
        Part("Grip", gun.transform, Box(0.07f, 0.2f, 0.1f), Mat("gun wood", Color.Hex("#5A3A22")), new Vector3(0f, -0.12f, -0.2f));
        var flash = new GameObject("MuzzleFlash", gun.transform);
        flash.transform.localPosition = new Vector3(0f, 0f, 0.6f);
        var glow = Primitives.Create(Cached("flash mesh", () => Primitives.Sphere(0.16f, 8, 6)), "Flash", flash.transform,
            Mat("muzzle flash", Color.Hex("#FFD34A"), Color.Hex("#FFB020"), unlit: true));
        glow.transform.localScale = new Vector3(1f, 1f, 2.2f);
        flash.SetActive(false);
        var box = gun.AddComponent<BoxCollider>();
        box.size = new Vector3(0.25f, 0.25f, 0.9f);
        box.isTrigger = true;
        box.enabled = false;
        var rb = gun.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 4f;
        gun.tag = Tags.CarIgnoreObjects;
        var anim = gun.AddComponent<Animator>();
        anim.Bind(ShootigScript.FireParameter, AnimClip.FireFlash("MuzzleFlash", 10f, 0.04f));
        return anim;
    }

    /// <summary>A white police car with a light bar whose red and blue lamps alternate; solid, for the bus to go round.</summary>
    public static GameObject PoliceCar(string name, Transform? parent)
    {
        var go = new GameObject(name, parent) { tag = Tags.City };
        var white = Mat("police white", Color.Hex("#F2F2F0"));
        var black = Mat("police black", Color.Hex("#1F2024"));
        var glass = Mat("police glass", Color.Hex("#24303C"));
        Part("Body", go.transform, Box(1.9f, 0.7f, 4.5f), white, new Vector3(0f, 0.75f, 0f));
        Part("Doors", go.transform, Box(1.94f, 0.36f, 1.9f), black, new Vector3(0f, 0.7f, 0.1f));
        Part("Cabin", go.transform, Box(1.7f, 0.55f, 2.3f), glass, new Vector3(0f, 1.37f, -0.2f));
        Part("Roof", go.transform, Box(1.72f, 0.06f, 2.0f), white, new Vector3(0f, 1.66f, -0.25f));
        foreach (var (x, z) in new[] { (-0.85f, 1.45f), (0.85f, 1.45f), (-0.85f, -1.45f), (0.85f, -1.45f) })
        {
            var w = Primitives.Create(Cached("police wheel", () => Primitives.Cylinder(0.36f, 0.28f, 14)), "Wheel", go.transform, black);
            w.transform.localPosition = new Vector3(x, 0.36f, z);
            w.transform.localRotation = VecMath.Euler(0f, 0f, 90f);
        }
        var red = Primitives.Create(Box(0.6f, 0.16f, 0.3f), "Red Light", go.transform, Mat("siren red", Color.Hex("#FF2A2A"), Color.Hex("#FF1010"), unlit: true));
        red.transform.localPosition = new Vector3(-0.34f, 1.77f, -0.2f);
        var blue = Primitives.Create(Box(0.6f, 0.16f, 0.3f), "Blue Light", go.transform, Mat("siren blue", Color.Hex("#2A6BFF"), Color.Hex("#1040FF"), unlit: true));
        blue.transform.localPosition = new Vector3(0.34f, 1.77f, -0.2f);
        blue.SetActive(false);
        var dark = Primitives.Create(Box(1.3f, 0.12f, 0.26f), "Light Bar", go.transform, black);
        dark.transform.localPosition = new Vector3(0f, 1.72f, -0.2f);
        var sirens = go.AddComponent<PoliceSirenLightsScript>();
        sirens.redLight = red;
        sirens.blueLight = blue;
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(1.9f, 1.7f, 4.5f);
        col.center = new Vector3(0f, 0.85f, 0f);
        return go;
    }

    /// <summary>The bomb strapped to the bridge: a red charge with a blinking lamp.</summary>
    public static GameObject Bomb(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        Part("Charge", go.transform, Box(1.1f, 0.6f, 0.8f), Mat("bomb red", Color.Hex("#B3261E")), new Vector3(0f, 0.3f, 0f));
        Part("Band", go.transform, Box(1.14f, 0.14f, 0.84f), Mat("gun metal", Color.Hex("#1B1B1E")), new Vector3(0f, 0.3f, 0f));
        var lamp = Primitives.Create(Box(0.18f, 0.12f, 0.18f), "Lamp", go.transform, Mat("bomb lamp", Color.Hex("#FF3B2F"), Color.Hex("#FF2010"), unlit: true));
        lamp.transform.localPosition = new Vector3(0.3f, 0.66f, 0f);
        var blink = go.AddComponent<Animator>();
        blink.defaultState = "Blink";
        blink.AddState("Blink", AnimClip.Custom((t, time) =>
        {
            var l = t.Find("Lamp")?.gameObject;
            bool on = time * 2f - MathF.Floor(time * 2f) < 0.5f;
            if (l != null && l.activeSelf != on) l.SetActive(on);
        }));
        return go;
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>
/// The best run's vehicle, see-through, driving that run against the level timer: no collider, no
/// shadow, posed between the two recorded samples around the timer's time.
/// </summary>
public class GhostCar : Behaviour
{
    public GhostRun run = null!;
    public TimeScript? timer;
    /// <summary>Front wheels steer and spin, rear ones only spin.</summary>
    public Transform[] wheels = Array.Empty<Transform>();
    Quaternion[] _rest = Array.Empty<Quaternion>();
    int _hint;

    public const float Opacity = 0.38f;
    static readonly Color Tint = new(0.72f, 0.86f, 1f);
    static readonly Color Glow = new(0.12f, 0.18f, 0.28f);

    public static GhostCar Build(GhostRun run)
    {
        var ghost = Model(run, "Ghost");
        foreach (var r in ghost.gameObject.GetComponentsInChildren<Renderer>(true))
        {
            r.castShadows = false;
            r.receiveShadows = false;
            var mats = r.materials;
            foreach (var m in mats)
            {
                m.transparent = true;
                // Half its own colour, half a pale blue that glows a little: a ghost even in shade.
                m.color = new Color((m.color.r + Tint.r) * 0.5f, (m.color.g + Tint.g) * 0.5f, (m.color.b + Tint.b) * 0.5f, Opacity);
                m.emission = Glow;
            }
        }
        GhostRace.ghostShown = true;
        return ghost;
    }

    /// <summary>The run's vehicle as it looks, no collider, posed at the run's start (the replay drives one).</summary>
    public static GhostCar Model(GhostRun run, string name)
    {
        var s = VehicleCatalog.All[run.vehicle];
        var root = new GameObject(name);
        float ground = -VehicleFactory.RideHeight(s);
        var look = VehicleModels.Build(root.transform, s, ground);
        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var at = new Vector3((left ? -1 : 1) * s.track / 2f, 0f, (front ? 1 : -1) * s.wheelbase / 2f);
            var w = VehicleModels.Wheel(root.transform, s, left, "Ghost Wheel " + VehicleFactory.WheelNames[i]);
            w.transform.localPosition = at + new Vector3(0f, ground + s.wheelRadius, 0f);
            wheels[i] = w.transform;
        }
        // Lamps that switch with the pedals stay off on a ghost.
        look.brakeOn.SetActive(false);
        look.reverseOn.SetActive(false);
        look.blink.SetActive(false);
        var ghost = root.AddComponent<GhostCar>();
        ghost.run = run;
        ghost.wheels = wheels;
        ghost.Pose(0f);
        return ghost;
    }

    protected override void LateUpdate() => Pose(timer != null && timer.start ? timer.gameTime : 0f);

    public void Pose(float t)
    {
        var p = run.PoseAt(t, ref _hint);
        transform.position = p.position;
        transform.rotation = p.rotation;
        for (int i = 0; i < wheels.Length; i++)
            wheels[i].localRotation = VecMath.Euler(p.spin, i < 2 ? p.steer : 0f, 0f);
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

[Collection("Host")]
public class SkidAndWheelTests
{
    static Skidmarks Generator(TestHost t, int maxMarks = 16)
    {
        Skidmarks s = null!;
        t.LoadScene(() =>
        {
            var go = new GameObject("Skidmarks");
            go.SetActive(false);
            s = go.AddComponent<Skidmarks>();
            s.maxMarks = maxMarks;
            go.SetActive(true);
        });
        t.Step(1);
        return s;
    }

    [Fact]
    public void Trails_join_marks_the_ring_stays_bounded_and_the_mesh_changes_only_when_it_must()
    {
        using var t = new TestHost();
        var s = Generator(t, maxMarks: 16);
        int last = -1;
        var seen = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            last = s.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.8f, last);
            seen.Add(last);
        }
        Assert.Equal(16, s.markCount);
        Assert.All(seen, i => Assert.InRange(i, 0, 15));
        Assert.Equal(16, s.mesh.vertexCount / 4);
        // A mark too close to the previous one continues from it without using a slot.
        Assert.Equal(last, s.AddSkidMark(new Vector3(0f, 0f, 39 * 0.5f + 0.05f), Vector3.UnitY, 0.8f, last));

        t.Step(1);
        int version = s.meshVersion;
        t.Step(10);
        Assert.Equal(version, s.meshVersion);
        s.AddSkidMark(new Vector3(5f, 0f, 0f), Vector3.UnitY, 0.5f, -1);
        t.Step(1);
        Assert.NotEqual(version, s.meshVersion);

        // The quad of a joined mark spans from the previous mark to this one.
        var v = s.mesh.vertices;
        int a = seen[^1] * 4, prev = seen[^2];
        Assert.Equal(v[prev * 4 + 3], v[a]);
    }

    [Fact]
    public void Marks_fade_out_and_free_their_slots()
    {
        using var t = new TestHost();
        var s = Generator(t);
        s.visibleSeconds = 1f;
        s.fadeSeconds = 1f;
        int i = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);
        t.Seconds(1.6f);
        float alpha = s.mesh.colors[i * 4].a;
        // A third of the way through its fade (0.34 today).
        Assert.InRange(alpha, 0.30f, 0.38f);
        t.Seconds(1.2f);
        Assert.Equal(0, s.markCount);
        Assert.Equal(0f, s.mesh.colors[i * 4].a);
    }

    [Fact]
    public void Sliding_vehicle_lays_marks_and_puffs_smoke_no_closer_than_a_quarter_metre()
    {
        using var t = new TestHost();
        var rig = new DriveRig(t, 0);
        rig.Seconds(0.5f);
        rig.driver.throttle = 1f;
        rig.Until(() => rig.kmh > 70f, 30f);
        rig.driver.steer = 1f;
        rig.driver.throttle = -1f;
        var smoke = rig.vehicle.transform.Find("SkidSmoke_FL")!.GetComponent<ParticleSystem>()!;
        var puffs = new List<Vector3>();
        int before = 0;
        for (int i = 0; i < 150; i++)
        {
            t.Step(1);
            if (smoke.particleCount > before && rig.car.Wheel_FL.GetGroundHit(out var hit)) puffs.Add(hit.point);
            before = smoke.particleCount;
        }
        var marks = Engine.Object.FindObjectOfType<Skidmarks>()!;
        Assert.True(marks.markCount > 10, $"only {marks.markCount} marks");
        Assert.True(puffs.Count > 3, $"only {puffs.Count} puffs");
        for (int i = 1; i < puffs.Count; i++) Assert.True(Vector3.Distance(puffs[i], puffs[i - 1]) > 0.25f, $"puff {i}: {Vector3.Distance(puffs[i], puffs[i - 1])} of {puffs.Count}");
    }

    [Fact]
    public void Without_a_generator_the_wheels_say_so_and_drive_on()
    {
        using var t = new TestHost();
        var rig = new DriveRig(t, 0, withSkidmarks: false);
        rig.Seconds(0.5f);
        Assert.True(t.LogContains("No skidmarks object found. Skidmarks will not be drawn"));
        rig.driver.throttle = 1f;
        rig.Seconds(2f);
        Assert.True(rig.kmh > 20f);
    }

    [Fact]
    public void Wheel_models_sit_on_the_ground_and_spin_with_the_wheel_but_ignore_a_bus_body_under_them()
    {
        using var t = new TestHost();
        var rig = new DriveRig(t, 0);
        rig.Seconds(1f);
        var align = rig.vehicle.GetComponentsInChildren<WheelAlignment>()[2];
        var w = align.CorrespondingCollider;
        Assert.Equal(w.radius, align.transform.position.Y, 2);
        rig.driver.throttle = 1f;
        rig.Seconds(1f);
        float spin = align.rotationValue;
        rig.Seconds(0.1f);
        Assert.NotEqual(spin, align.rotationValue);

        // A bus's own body under the wheel: the model keeps its place.
        var roof = new GameObject("Bus Roof");
        roof.transform.position = w.transform.TransformPoint(w.center) - Vector3.UnitY * 0.2f;
        roof.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.1f, 0.5f);
        rig.driver.throttle = 0f;
        rig.body.isKinematic = true;
        t.Step(3);
        var before = align.transform.localPosition;
        t.Step(3);
        Assert.Equal(before, align.transform.localPosition);
        roof.name = "Roof";
        t.Step(3);
        Assert.NotEqual(before.Y, align.transform.localPosition.Y, 3);
    }
}

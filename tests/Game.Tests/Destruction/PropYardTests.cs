using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>The prop yard played headless through the real vehicle, physics and input.</summary>
[Collection("Host")]
public class PropYardTests
{
    static TestHost Load(out int effects)
    {
        var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.Car, 0);
        Prefs.SetInt(StoredKeys.Controls, 2);
        t.Host.LoadScene(PropYardScene.Name);
        // Count break effects: the one kind of object a break may make.
        int n = 0;
        var fx = Resources.Register("Test/Counted Fx", () => { n++; return new GameObject("Fx"); });
        foreach (var pc in Engine.Object.FindObjectsOfType<PhysicsController>()) pc.breakParticleSystem = fx;
        t.Step(30);
        effects = 0;
        _counter = () => n;
        return t;
    }

    static Func<int> _counter = () => 0;

    [Fact]
    public void Driving_into_the_crate_wall_breaks_it_without_making_objects_beyond_the_break_effects()
    {
        using var t = Load(out _);
        var wall = Engine.Object.FindObjectsOfType<Cube01_DL0>().Where(c => MathF.Abs(c.transform.position.Z - 6f) < 0.5f && MathF.Abs(c.transform.position.X) < 3f).ToList();
        Assert.Equal(6, wall.Count);
        int stamp = PropRig.ObjectStamp();
        int fx0 = _counter();
        t.Host.Input.SetAxis("Vertical", 1f);
        bool broke = t.Host.RunUntil(() => wall.Count(c => !c.gameObject.activeSelf) >= 2, seconds: 8f);
        t.Host.Input.SetAxis("Vertical", 0f);
        t.Step(60);
        Assert.True(broke, "the jeep drove through the crate wall without breaking it");
        Assert.NotEmpty(PropRig.Live<Cube01_DL1>());
        int made = PropRig.ObjectStamp() - stamp - 1;
        Assert.Equal(_counter() - fx0, made);
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void Both_launchers_fire_on_Fire1_and_the_stand_breaks_the_yard_crates()
    {
        using var t = Load(out _);
        var launchers = Engine.Object.FindObjectsOfType<Launcher>();
        Assert.Equal(2, launchers.Count);
        int plain = launchers.Sum(l => l.PlainLeft);
        var yard = Engine.Object.FindObjectsOfType<Cube01_DL0>().Where(c => c.transform.position.X > 14f && c.transform.position.Z < 6f).ToList();
        Assert.Equal(6, yard.Count);
        t.Host.Input.Press(KeyCode.LeftControl);
        t.Step();
        t.Host.Input.Release(KeyCode.LeftControl);
        Assert.Equal(plain - 4, launchers.Sum(l => l.PlainLeft));
        Assert.True(t.Host.RunUntil(() => yard.Any(c => !c.gameObject.activeSelf), seconds: 2f), "the stand's shots broke no crate of the pyramid");
        // Spent shots drop instead of hanging where they hit.
        t.Step(60);
        Assert.All(Engine.Object.FindObjectsOfType<Projectile>(), p => Assert.True(p.transform.position.Y < 1.2f || p.GetComponent<Rigidbody>()!.velocity.Length() > 5f));
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void Fire2_sends_explosive_shots_that_blow_up_props_and_come_back()
    {
        using var t = Load(out _);
        var launchers = Engine.Object.FindObjectsOfType<Launcher>();
        int explosive = launchers.Sum(l => l.ExplosiveLeft);
        t.Host.Input.Press(KeyCode.LeftAlt);
        t.Step();
        t.Host.Input.Release(KeyCode.LeftAlt);
        Assert.Equal(explosive - 4, launchers.Sum(l => l.ExplosiveLeft));
        Assert.True(t.Host.RunUntil(() => Engine.Object.FindObjectsOfType<ExplosionSphereController>().Count > 0, seconds: 2f), "no explosion");
        Assert.True(t.Host.RunUntil(() => launchers.Sum(l => l.ExplosiveLeft) > explosive - 4, seconds: 1f), "no explosive shot came back on a hit");
        t.Step(90);
        Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void Rolling_over_the_first_pad_sets_off_its_crate()
    {
        using var t = Load(out _);
        var pad = GameObject.Find("Pad Crate")!.GetComponent<BreakTrigger>()!;
        var target = pad.breakTarget!;
        // The pad lies on the road 15 m ahead.
        t.Host.Input.SetAxis("Vertical", 0.5f);
        Assert.True(t.Host.RunUntil(() => !pad.CanTrigger, seconds: 6f), "the car never triggered the pad");
        Assert.Contains(t.Host.Log, l => l.Message == BreakTrigger.TriggeredMessage);
        Assert.False(target.gameObject.activeSelf);
    }

    [Fact]
    public void The_developer_corner_opens_the_prop_yard()
    {
        using var t = new TestHost(registerGame: true);
        t.Host.LoadScene(DevCornerKey.SceneName);
        t.Step(2);
        t.Host.Click(GameObject.Find("Prop Yard")!.GetComponent<DuneRush.Engine.UI.Button>()!);
        t.Step(2);
        Assert.Equal(PropYardScene.Name, SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Roof Launcher"));
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>Released cargo: its collider starts small and grows back, and it goes after its lifetime.</summary>
[Collection("Host")]
public class CargoTests
{
    [Theory]
    [InlineData(true, true, "box")]        // both set: only the box scales
    [InlineData(false, true, "sphere")]
    [InlineData(false, false, "none")]
    public void Cargo_shrinks_one_collider_at_release_and_grows_it_back(bool box, bool sphere, string scaled)
    {
        using var rig = new PropRig();
        var t = Resources.Register("Test/Cargo/Growing", () =>
        {
            var go = new GameObject("Cargo");
            go.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            go.AddComponent<SphereCollider>().radius = 0.4f;
            go.AddComponent<Rigidbody>();
            var c = go.AddComponent<Cargo>();
            c.scaleBoxCol = box;
            c.scaleSphereCollider = sphere;
            c.lifetime = 2;
            return go;
        });
        var cargo = Engine.Object.Instantiate(t);
        rig.Host.Step();
        var b = cargo.GetComponent<BoxCollider>()!;
        var s = cargo.GetComponent<SphereCollider>()!;
        float boxStart = b.size.X, sphereStart = s.radius;
        // One frame on: shrunk to an eighth, then one growth step of a sixth of the gap.
        Assert.Equal(scaled == "box" ? 0.1f + 0.7f / 6f : 0.8f, boxStart, 3);
        Assert.Equal(scaled == "sphere" ? 0.05f + 0.35f / 6f : 0.4f, sphereStart, 3);
        rig.Host.StepSeconds(0.6f);
        Assert.True(b.size.X > (scaled == "box" ? 0.78f : 0.799f));
        Assert.True(s.radius > (scaled == "sphere" ? 0.39f : 0.399f));
        rig.Host.StepSeconds(1.5f);
        Assert.True(cargo.IsDestroyed);
    }

    [Fact]
    public void Cargo_without_a_collider_still_goes_after_its_lifetime()
    {
        using var rig = new PropRig();
        var t = Resources.Register("Test/Cargo/Bare", () => { var go = new GameObject("Bare"); go.AddComponent<Cargo>().lifetime = 1; go.GetComponent<Cargo>()!.scaleBoxCol = true; return go; });
        var cargo = Engine.Object.Instantiate(t);
        rig.Host.StepSeconds(1.1f);
        Assert.True(cargo.IsDestroyed);
        Assert.DoesNotContain(rig.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.PhysicsLayer;

[Collection("Host")]
public class DeterminismTests
{
    static ulong RunScene(bool threads)
    {
        using var t = new TestHost();
        var bodies = new List<Rigidbody>();
        t.LoadScene(() =>
        {
            PhysicsScene.FlatTerrain(20, 1f, height: (x, z) => 0.05f * x * x * 0.1f);
            for (int i = 0; i < 24; i++)
            {
                var rb = PhysicsScene.Box("Box" + i, new Vector3(i % 5 - 2f, 1f + i * 0.7f, i / 5 - 2f), mass: 1f + i % 3);
                rb.transform.rotation = VecMath.Euler(i * 13f, i * 29f, i * 7f);
                bodies.Add(rb);
            }
            var s = new GameObject("Ball");
            s.transform.position = new Vector3(-6, 1, 0);
            s.AddComponent<SphereCollider>().radius = 0.7f;
            var ball = s.AddComponent<Rigidbody>();
            ball.mass = 20f;
            ball.velocity = new Vector3(6, 0, 0.5f);
            bodies.Add(ball);
        });
        t.Host.GetSystem<PhysicsSystem>()!.multiThreaded = threads;
        t.Steps(300);
        ulong h = 1469598103934665603UL;
        foreach (var rb in bodies)
        {
            var p = rb.position; var q = rb.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                h ^= BitConverter.SingleToUInt32Bits(f);
                h *= 1099511628211UL;
            }
        }
        return h;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Same_scene_and_steps_give_bit_identical_poses(bool threads)
    {
        Assert.Equal(RunScene(threads), RunScene(threads));
    }
}

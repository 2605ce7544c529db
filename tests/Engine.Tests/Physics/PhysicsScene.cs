using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.PhysicsLayer;

/// <summary>Small scene builders for physics tests: ground, boxes, walls, triggers.</summary>
public static class PhysicsScene
{
    public static GameObject Ground(float size = 200f, float y = 0f)
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A flat height grid of n × n cells of the given size, with its corner at (-n·cell/2, y, -n·cell/2).</summary>
    public static TerrainCollider FlatTerrain(int n, float cell, float y = 0f, Func<float, float, float>? height = null)
    {
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-n * cell / 2f, y, -n * cell / 2f);
        var h = new float[n + 1, n + 1];
        if (height != null)
            for (int z = 0; z <= n; z++) for (int x = 0; x <= n; x++) h[z, x] = height(x * cell - n * cell / 2f, z * cell - n * cell / 2f);
        var t = go.AddComponent<TerrainCollider>();
        t.SetHeights(h, cell);
        return t;
    }

    /// <summary>Runs frames until exactly this many more physics steps (0.02 s each) have run; fails on a logged exception.</summary>
    public static void Steps(this TestHost t, int physicsSteps)
    {
        double target = Time.fixedTime + physicsSteps * 0.02 - 1e-4;
        while (Time.fixedTime < target) t.Host.Step(1);
        NoExceptions(t);
    }

    /// <summary>Runs 1/60 s frames for the given seconds; fails on a logged exception.</summary>
    public static void Run(this TestHost t, float seconds)
    {
        t.Seconds(seconds);
        NoExceptions(t);
    }

    public static void NoExceptions(TestHost t)
    {
        var bad = t.Host.Log.FirstOrDefault(l => l.Level == LogLevel.Exception);
        Assert.True(bad.Message == null, bad.Message);
    }
}

/// <summary>Writes every collision and trigger callback it receives.</summary>
public class EventLog : Behaviour
{
    public readonly List<string> lines = new();
    public readonly List<Collision> collisions = new();
    protected internal override void OnCollisionEnter(Collision c) { lines.Add("CollisionEnter " + c.collider.name); collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) => lines.Add("CollisionExit " + c.collider.name);
    protected internal override void OnTriggerEnter(Collider other) => lines.Add("TriggerEnter " + other.name);
    protected internal override void OnTriggerExit(Collider other) => lines.Add("TriggerExit " + other.name);
    public int Count(string line) => lines.Count(l => l == line);
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.PhysicsLayer;

[Collection("Host")]
public class ContactEventTests
{
    [Fact]
    public void Body_passing_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        using var t = new TestHost();
        Rigidbody ball = null!;
        EventLog gate = null!, ballLog = null!;
        t.LoadScene(() =>
        {
            var g = PhysicsScene.StaticBox("Gate", new Vector3(0, 0, 0), new Vector3(1, 4, 4), trigger: true);
            gate = g.gameObject.AddComponent<EventLog>();
            ball = PhysicsScene.Box("Ball", new Vector3(-5, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
            ball.useGravity = false;
            ball.velocity = new Vector3(5, 0, 0);
            ballLog = ball.gameObject.AddComponent<EventLog>();
        });
        t.Run(3f);
        Assert.Equal(1, gate.Count("TriggerEnter Ball"));
        Assert.Equal(1, gate.Count("TriggerExit Ball"));
        Assert.Equal(1, ballLog.Count("TriggerEnter Gate"));
        Assert.Equal(1, ballLog.Count("TriggerExit Gate"));
        Assert.DoesNotContain(gate.lines, l => l.StartsWith("Collision"));
        Assert.Equal(5f, ball.velocity.X, 0.01f); // a trigger does not push
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Collider_leaving_the_simulation_inside_a_trigger_gets_its_exit(string how)
    {
        using var t = new TestHost();
        Rigidbody box = null!;
        EventLog gate = null!;
        t.LoadScene(() =>
        {
            var g = PhysicsScene.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            gate = g.gameObject.AddComponent<EventLog>();
            PhysicsScene.Ground();
            box = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0));
        });
        t.Run(0.5f);
        Assert.Equal(new[] { "TriggerEnter Crate" }, gate.lines);
        switch (how)
        {
            case "disable": box.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate": box.gameObject.SetActive(false); break;
            default: Object.Destroy(box.gameObject); break;
        }
        t.Run(0.5f);
        Assert.Equal(new[] { "TriggerEnter Crate", "TriggerExit Crate" }, gate.lines);
    }

    [Fact]
    public void Collision_with_a_wall_reports_the_impact_speed_contacts_and_the_other_side()
    {
        using var t = new TestHost();
        Rigidbody body = null!;
        EventLog log = null!, wallLog = null!;
        t.LoadScene(() =>
        {
            var wall = PhysicsScene.StaticBox("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
            wallLog = wall.gameObject.AddComponent<EventLog>();
            body = PhysicsScene.Box("Body", Vector3.Zero, mass: 2f);
            body.useGravity = false;
            body.velocity = new Vector3(10, 0, 0);
            log = body.gameObject.AddComponent<EventLog>();
        });
        t.Run(1f);
        Assert.Equal(1, log.Count("CollisionEnter Wall"));
        var c = log.collisions[0];
        Assert.Equal(10f, c.relativeVelocity.Length(), 0.3f);
        Assert.Null(c.rigidbody);
        Assert.NotEmpty(c.contacts);
        Assert.All(c.contacts, p => Assert.True(p.normal.X < -0.9f, $"normal {p.normal}")); // from the wall towards the body
        Assert.All(c.contacts, p => Assert.InRange(p.point.X, 4.4f, 4.6f));
        Assert.Equal(1, wallLog.Count("CollisionEnter Body"));
        Assert.Same(body, wallLog.collisions[0].rigidbody);
        Assert.Equal(10f, wallLog.collisions[0].relativeVelocity.Length(), 0.3f);
    }

    [Fact]
    public void Resting_box_on_a_terrain_mesh_enters_once_and_exits_when_lifted()
    {
        using var t = new TestHost();
        Rigidbody box = null!;
        EventLog log = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.FlatTerrain(20, 1f);
            box = PhysicsScene.Box("Box", new Vector3(0.3f, 1f, 0.3f), size: new Vector3(2.5f, 1, 2.5f));
            log = box.gameObject.AddComponent<EventLog>();
        });
        t.Run(2f);
        Assert.Equal(new[] { "CollisionEnter Terrain" }, log.lines); // many triangles, one report
        box.isKinematic = true;
        box.transform.position += new Vector3(0, 3, 0);
        t.Run(0.2f);
        Assert.Equal(new[] { "CollisionEnter Terrain", "CollisionExit Terrain" }, log.lines);
    }

    [Fact]
    public void Moving_trigger_through_a_static_trigger_reports_one_pair_to_the_body_and_both_volumes()
    {
        using var t = new TestHost();
        Rigidbody car = null!;
        EventLog gate = null!, carLog = null!, sensorLog = null!;
        t.LoadScene(() =>
        {
            var g = PhysicsScene.StaticBox("CheckPoint", new Vector3(0, 0, 0), new Vector3(1, 4, 4), trigger: true);
            gate = g.gameObject.AddComponent<EventLog>();
            var root = new GameObject("Car");
            root.transform.position = new Vector3(-6, 0, 0);
            car = root.AddComponent<Rigidbody>();
            car.isKinematic = true;
            carLog = root.AddComponent<EventLog>();
            var sensor = new GameObject("Sensor", root.transform);
            var c = sensor.AddComponent<SphereCollider>();
            c.isTrigger = true;
            sensorLog = sensor.AddComponent<EventLog>();
        });
        for (int i = 0; i < 60; i++) { car.MovePosition(car.position + new Vector3(0.2f, 0, 0)); t.Steps(1); }
        Assert.Equal(new[] { "TriggerEnter Sensor", "TriggerExit Sensor" }, gate.lines);
        Assert.Equal(new[] { "TriggerEnter CheckPoint", "TriggerExit CheckPoint" }, sensorLog.lines);
        Assert.Equal(new[] { "TriggerEnter CheckPoint", "TriggerExit CheckPoint" }, carLog.lines); // the body hears its child's volume
    }
}

/// <summary>Stays on a resting body: one object refilled every step, apart from the enter a script may keep.</summary>
public class StayLog : Behaviour
{
    public Collision? enter;
    public Vector3 enterVelocity;
    public ContactPoint[]? enterContacts;
    public readonly List<Collision> stays = new();
    public readonly List<Vector3> stayImpulses = new();
    protected internal override void OnCollisionEnter(Collision c) { enter = c; enterVelocity = c.relativeVelocity; enterContacts = c.contacts; }
    protected internal override void OnCollisionStay(Collision c) { stays.Add(c); stayImpulses.Add(c.impulse); }
}

[Collection("Host")]
public class ContactStayTests
{
    [Fact]
    public void Stays_reuse_one_collision_and_leave_the_enter_untouched()
    {
        using var t = new TestHost();
        StayLog log = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            var box = PhysicsScene.Box("Crate", new Vector3(0, 1.5f, 0), mass: 2f);
            log = box.gameObject.AddComponent<StayLog>();
        });
        t.Run(2f);
        Assert.NotNull(log.enter);
        Assert.True(log.stays.Count > 30, $"{log.stays.Count} stays");
        Assert.All(log.stays, s => Assert.Same(log.stays[0], s));
        Assert.NotSame(log.enter, log.stays[0]);
        // The kept enter still says what it said on arrival.
        Assert.Equal(log.enterVelocity, log.enter!.relativeVelocity);
        Assert.Same(log.enterContacts, log.enter.contacts);
        Assert.NotSame(log.enter.contacts, log.stays[0].contacts);
        Assert.NotEmpty(log.stays[^1].contacts);
        // At rest the ground holds the crate up: about m·g per second of impulse, step by step.
        var last = log.stayImpulses[^1];
        Assert.Equal(2f * 9.81f * 0.02f, last.Y, 0.05f);
    }
}

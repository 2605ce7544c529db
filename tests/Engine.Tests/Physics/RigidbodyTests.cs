using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.PhysicsLayer;

[Collection("Host")]
public class RigidbodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_ground_and_stays_still()
    {
        using var t = new TestHost();
        Rigidbody box = null!;
        t.LoadScene(() => { PhysicsScene.Ground(); box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), mass: 5f); });
        t.Run(2f);
        Assert.True(box.velocity.Length() < 0.01f, $"speed {box.velocity.Length()}");
        Assert.InRange(box.position.Y, 0.47f, 0.51f);
        var rest = box.position;
        t.Run(2f);
        Assert.True(Vector3.Distance(rest, box.position) < 0.002f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.2f)]          // 10 N on 1 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() => { rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0)); rb.useGravity = false; });
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        t.Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 0.01f);
        t.Steps(5);
        Assert.Equal(expectedSpeed, rb.velocity.X, 0.01f); // a continuous force lasts one step only
    }

    [Fact]
    public void Relative_torque_spins_about_the_local_axis_and_point_velocity_follows()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() =>
        {
            rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0), size: new Vector3(1, 1, 1));
            rb.useGravity = false;
            rb.angularDrag = 0f;
            rb.transform.rotation = VecMath.Euler(0, 90, 0); // local X is world -Z
        });
        rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        t.Steps(1);
        Assert.Equal(-1f, rb.angularVelocity.Z, 0.01f);
        var p = rb.worldCenterOfMass + new Vector3(0, 1, 0);
        Assert.Equal(1f, rb.GetPointVelocity(p).X, 0.01f); // ω × r = (0,0,-1) × (0,1,0) = (1,0,0)
    }

    [Fact]
    public void Kinematic_body_stops_and_ignores_forces_then_resumes()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() => { rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0)); });
        t.Steps(10);
        Assert.True(rb.velocity.Y < -1.5f);
        rb.isKinematic = true;
        var held = rb.position;
        rb.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        t.Steps(20);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.True(Vector3.Distance(held, rb.position) < 1e-4f);
        rb.isKinematic = false;
        t.Steps(10);
        Assert.InRange(rb.velocity.Y, -2.2f, -1.7f); // falls again from rest: 9 to 10 steps of gravity
    }

    [Fact]
    public void Kinematic_move_pushes_a_box_out_of_the_way()
    {
        using var t = new TestHost();
        Rigidbody pusher = null!, box = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            pusher = PhysicsScene.Box("Pusher", new Vector3(-3, 1, 0), size: new Vector3(1, 2, 2));
            pusher.isKinematic = true;
            box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0));
        });
        for (int i = 0; i < 100; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(0.04f, 0, 0));
            t.Steps(1);
        }
        Assert.Equal(1f, pusher.position.X, 0.01f);
        Assert.True(box.position.X > 1.4f, $"box at {box.position.X}");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_drawn_pose_is_interpolated()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() => { rb = PhysicsScene.Box("Box", Vector3.Zero); rb.useGravity = false; rb.velocity = new Vector3(1, 0, 0); });
        t.Steps(10);
        rb.transform.position = new Vector3(50, 0, 0);
        t.Steps(1);
        Assert.Equal(50.02f, rb.position.X, 0.005f);
        Assert.Equal(1f, rb.velocity.X, 0.01f);

        // 1/60 s frames against 0.02 s steps: the drawn pose sits between the last two steps.
        for (int i = 0; i < 30; i++)
        {
            t.Step(1);
            float drawn = rb.transform.position.X, sim = rb.position.X;
            Assert.InRange(drawn, sim - 0.02f - 1e-4f, sim + 1e-4f);
        }
    }

    [Fact]
    public void Centre_of_mass_set_in_local_space_moves_the_balance_point()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            // A tall plank stands on its end; a centre of mass low and to one side makes it fall that way.
            rb = PhysicsScene.Box("Plank", new Vector3(0, 1.5f, 0), size: new Vector3(0.4f, 3f, 0.4f));
            rb.centerOfMass = new Vector3(0.6f, -1.4f, 0);
        });
        Assert.Equal(new Vector3(0.6f, -1.4f, 0), rb.centerOfMass);
        Assert.Equal(0.6f, rb.worldCenterOfMass.X, 0.001f);
        t.Run(3f);
        Assert.True(rb.transform.up.X > 0.5f, $"up {rb.transform.up}");
    }

    [Fact]
    public void Colliders_of_children_move_with_the_nearest_body()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        BoxCollider child = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            var root = new GameObject("Root");
            root.transform.position = new Vector3(0, 1, 0);
            rb = root.AddComponent<Rigidbody>();
            var c = new GameObject("Leg", root.transform);
            c.transform.localPosition = new Vector3(0, -0.5f, 0);
            child = c.AddComponent<BoxCollider>();
            child.size = new Vector3(1, 1, 1);
        });
        Assert.Same(rb, child.attachedRigidbody);
        t.Run(2f);
        // The root's only collider is the child half a metre below it: it rests 1 m up.
        Assert.Equal(1f, rb.position.Y, 0.03f);
    }

    [Fact]
    public void Growing_a_sphere_at_run_time_lifts_what_rests_on_it()
    {
        using var t = new TestHost();
        SphereCollider sphere = null!;
        Rigidbody box = null!;
        t.LoadScene(() =>
        {
            var s = new GameObject("Sphere");
            sphere = s.AddComponent<SphereCollider>();
            sphere.radius = 0.5f;
            box = PhysicsScene.Box("Box", new Vector3(0, 1.0f, 0));
        });
        t.Run(1f);
        Assert.InRange(box.position.Y, 0.95f, 1.01f);
        sphere.radius = 1.5f;
        t.Run(1f);
        Assert.InRange(box.position.Y, 1.9f, 2.05f);
    }

    [Fact]
    public void Sleeping_body_wakes_when_hit()
    {
        using var t = new TestHost();
        Rigidbody rest = null!, ball = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            rest = PhysicsScene.Box("Rest", new Vector3(0, 0.5f, 0));
            var b = new GameObject("Ball");
            b.transform.position = new Vector3(-5, 0.5f, 0);
            b.AddComponent<SphereCollider>();
            ball = b.AddComponent<Rigidbody>();
            ball.isKinematic = true;
        });
        t.Run(3f);
        Assert.True(rest.IsSleeping());
        ball.isKinematic = false;
        ball.velocity = new Vector3(8, 0, 0);
        t.Run(1.5f);
        Assert.False(rest.IsSleeping() && rest.position.X < 0.5f, "the box was not pushed");
        Assert.True(rest.position.X > 0.5f);
    }
}

[Collection("Host")]
public class MassChangeTests
{
    [Fact]
    public void Mass_set_at_run_time_changes_how_forces_move_the_body()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() => { PhysicsScene.Ground(); rb = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), mass: 2f); });
        t.Run(1f);
        rb.mass = 25000f;
        t.Steps(5);
        Assert.InRange(rb.position.Y, 0.47f, 0.51f); // resting contact survives the change
        rb.AddForce(new Vector3(0, 50000f, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.velocity.Y, 0.01f);
        rb.AddRelativeTorque(new Vector3(0, 25000f * 0.4f, 0), ForceMode.Impulse); // I_yy of a unit cube: m/6
        Assert.Equal(0.4f * 6f, rb.angularVelocity.Y, 0.05f);
    }
}

[Collection("Host")]
public class MeshColliderTests
{
    static Mesh Cube()
    {
        var v = new List<Vector3>();
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        // The hull only needs the corners; the triangles are there for the static case.
        var tris = new[] { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 };
        return new Mesh("cube") { vertices = v.ToArray(), triangles = tris };
    }

    [Fact]
    public void Big_convex_mesh_keeps_its_shape_when_thinned_for_speed()
    {
        using var t = new TestHost();
        Rigidbody ball = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            var pts = new List<Vector3>();
            for (int i = 0; i <= 40; i++)
                for (int j = 0; j < 60; j++)
                {
                    float th = MathF.PI * i / 40f, ph = 2f * MathF.PI * j / 60f;
                    pts.Add(new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * 0.8f);
                }
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(0, 2, 0);
            var mc = go.AddComponent<MeshCollider>();
            mc.convex = true;
            mc.SetMesh(pts.ToArray(), Array.Empty<int>());
            ball = go.AddComponent<Rigidbody>();
        });
        t.Run(2f);
        Assert.Equal(0.8f, ball.position.Y, 0.05f);
    }

    [Fact]
    public void Convex_mesh_taken_from_the_mesh_filter_rests_on_a_static_triangle_floor()
    {
        using var t = new TestHost();
        Rigidbody wheel = null!;
        t.LoadScene(() =>
        {
            var floor = new GameObject("Floor");
            // One quad, wound so cross(b − a, c − a) points up.
            floor.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, -10), new Vector3(10, 0, 10) },
                new[] { 0, 1, 2, 2, 1, 3 });
            var w = new GameObject("Wheel");
            w.transform.position = new Vector3(0, 2, 0);
            w.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            w.AddComponent<MeshFilter>().sharedMesh = Cube();
            w.AddComponent<MeshCollider>().convex = true;
            wheel = w.AddComponent<Rigidbody>();
            wheel.mass = 200f;
        });
        t.Run(2f);
        Assert.InRange(wheel.position.Y, 0.22f, 0.26f); // half of the scaled cube above the floor
        Assert.True(wheel.velocity.Length() < 0.01f);
    }
}

[Collection("Host")]
public class BodyMembershipTests
{
    [Fact]
    public void Static_collider_joins_a_body_added_later_and_stays_behind_as_scenery_when_it_goes()
    {
        using var t = new TestHost();
        GameObject crate = null!;
        t.LoadScene(() => { PhysicsScene.Ground(); });
        crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 3, 0);
        var box = crate.AddComponent<BoxCollider>();
        t.Run(0.5f);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(3f, crate.transform.position.Y, 1e-4f); // scenery does not fall

        var rb = crate.AddComponent<Rigidbody>();
        Assert.Same(rb, box.attachedRigidbody);
        t.Run(2f);
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.51f);

        Object.Destroy(rb);
        t.Run(0.1f);
        Assert.Null(box.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(box, hit.collider);
        Assert.Equal(1f, hit.point.Y, 0.03f);
    }
}

[Collection("Host")]
public class ShapeTests
{
    [Theory]
    [InlineData("box", 0.5f)]        // 1 m cube
    [InlineData("sphere", 0.5f)]     // radius 0.5
    [InlineData("capsule", 0.3f)]    // radius 0.3 lying down along X
    [InlineData("scaled box", 1.0f)] // 1 m cube at scale 2
    public void Bodies_come_to_rest_at_their_size_above_the_ground(string shape, float restHeight)
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            var go = new GameObject(shape);
            go.transform.position = new Vector3(0, 2.5f, 0);
            switch (shape)
            {
                case "box": go.AddComponent<BoxCollider>(); break;
                case "sphere": go.AddComponent<SphereCollider>(); break;
                case "capsule":
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = 0.3f; c.height = 2f; c.direction = 0;
                    break;
                default: go.transform.localScale = new Vector3(2, 2, 2); go.AddComponent<BoxCollider>(); break;
            }
            rb = go.AddComponent<Rigidbody>();
        });
        t.Run(3f);
        Assert.Equal(restHeight, rb.position.Y, 0.03f);
        if (shape != "capsule") Assert.True(rb.velocity.Length() < 0.01f); // a capsule on its side may roll on
    }

    [Fact]
    public void Bouncy_material_bounces_and_a_plain_one_does_not()
    {
        using var t = new TestHost();
        Rigidbody plain = null!, bouncy = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground();
            Rigidbody Ball(string n, float x, float bounce)
            {
                var go = new GameObject(n);
                go.transform.position = new Vector3(x, 3f, 0);
                go.AddComponent<SphereCollider>().material = new PhysicMaterial(n) { bounciness = bounce };
                return go.AddComponent<Rigidbody>();
            }
            plain = Ball("Plain", -2, 0f);
            bouncy = Ball("Bouncy", 2, 0.9f);
        });
        float plainTop = 0f, bouncyTop = 0f;
        bool plainLanded = false, bouncyLanded = false;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            if (plain.velocity.Y > -0.1f && plain.position.Y < 0.6f) plainLanded = true;
            if (bouncy.velocity.Y > 0.5f) bouncyLanded = true;
            if (plainLanded) plainTop = MathF.Max(plainTop, plain.position.Y);
            if (bouncyLanded) bouncyTop = MathF.Max(bouncyTop, bouncy.position.Y);
        }
        Assert.True(plainTop < 0.6f, $"plain ball rose to {plainTop}");
        Assert.True(bouncyTop > 1.5f, $"bouncy ball rose to {bouncyTop}");
    }
}

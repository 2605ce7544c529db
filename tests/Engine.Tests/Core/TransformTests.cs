using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Core;

[Collection("Host")]
public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 170)]
    [InlineData(80, 10, -60)]
    [InlineData(10, 0, 90)]
    public void Euler_round_trips_in_the_z_x_y_order(float x, float y, float z)
    {
        var q = VecMath.Euler(x, y, z);
        var back = VecMath.Euler(VecMath.ToEuler(q));
        Assert.True(VecMath.Angle(q, back) < 0.01f, $"{VecMath.ToEuler(q)}");
        // Z first, then X, then Y.
        var composed = VecMath.AngleAxis(y, Vector3.UnitY) * VecMath.AngleAxis(x, Vector3.UnitX) * VecMath.AngleAxis(z, Vector3.UnitZ);
        Assert.True(VecMath.Angle(q, composed) < 0.01f);
    }

    [Fact]
    public void Axes_follow_the_left_handed_convention()
    {
        // Positive yaw turns +Z toward +X; positive pitch tips +Z down.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, VecMath.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, VecMath.Euler(90, 0, 0)));
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitZ, VecMath.LookRotation(Vector3.UnitZ)));
        var look = VecMath.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, VecMath.ToEuler(look).Y, 2);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, VecMath.LookRotation(Vector3.UnitZ)));
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        using var t = new TestHost();
        GameObject a = null!, b = null!;
        t.LoadScene(() =>
        {
            a = new GameObject("a");
            a.transform.position = new Vector3(10, 0, 0);
            a.transform.eulerAngles = new Vector3(0, 90, 0);
            a.transform.localScale = new Vector3(2, 2, 2);
            b = new GameObject("b", a.transform);
            b.transform.localPosition = new Vector3(0, 0, 1);
        });
        Near(new Vector3(12, 0, 0), b.transform.position);
        Near(Vector3.UnitX, b.transform.forward);
        Near(new Vector3(0, 0, 1), a.transform.InverseTransformPoint(b.transform.position));

        b.transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), b.transform.position);
        Near(new Vector3(2, 2, 2), b.transform.localScale);
        a.transform.position = Vector3.Zero;
        Near(new Vector3(12, 0, 0), b.transform.position);

        var c = new GameObject("c", a.transform);
        var d = new GameObject("d", a.transform);
        d.transform.SetSiblingIndex(0);
        Assert.Equal(0, d.transform.GetSiblingIndex());
        Assert.Equal(1, c.transform.GetSiblingIndex());
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>The level roads: pieces that meet make one smooth road round the bend.</summary>
[Collection("Host")]
public class RoadTests
{
    const float Width = 9f;

    // Around the joint of two roads, every spot within half the width of the centre line is paved
    // and none further out: lapped straight pieces left a corner poking out of each bend (and, when
    // sharp, sand inside it).
    [Theory]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void A_bend_is_paved_to_half_the_width_of_its_centre_line_and_no_further(float turn)
    {
        using var t = new TestHost();
        var root = new GameObject("Level").transform;
        float rad = turn * MathF.PI / 180f;
        var joint = Vector2.Zero;
        var a = new LevelLayout.Road(new Vector2(0f, -30f), joint, Width);
        var b = new LevelLayout.Road(joint, new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 30f, Width);
        GroundBuilder.Roads(root, new[] { a, b });

        var pieces = root.GetComponentsInChildren<MeshFilter>()
            .Where(f => f.gameObject.name is "Road" or "Road Joint").ToList();
        bool Paved(Vector2 p) => pieces.Any(f =>
        {
            var local = f.transform.InverseTransformPoint(new Vector3(p.X, f.transform.position.Y, p.Y));
            var e = f.sharedMesh!.bounds.extents;
            return f.gameObject.name == "Road"
                ? MathF.Abs(local.X) <= e.X && MathF.Abs(local.Z) <= e.Z
                : new Vector2(local.X, local.Z).Length() <= e.X;
        });

        const float margin = 0.15f;
        var wrong = new List<string>();
        for (float x = -10f; x <= 10f; x += 0.25f)
            for (float z = -10f; z <= 10f; z += 0.25f)
            {
                var p = new Vector2(x, z);
                float d = MathF.Min(Distance(p, a.from, a.to), Distance(p, b.from, b.to));
                bool paved = Paved(p);
                if (d < Width / 2f - margin && !paved) wrong.Add($"sand at {p}");
                if (d > Width / 2f + margin && paved) wrong.Add($"asphalt at {p}, {d:F2} m from the centre line");
            }
        Assert.True(wrong.Count == 0, $"{wrong.Count} spots wrong, e.g. {string.Join("; ", wrong.Take(3))}");
    }

    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float s = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * s);
    }
}

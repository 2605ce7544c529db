/*
 * Checks the limits of a level's ground in two ways. The first test puts the car at a point from
 * Where, outside the ground, and watches the static fail flag and the rewind dialog as time
 * passes. The second measures how far each piece of the rock wall stands from the layout's
 * rectangle. Both open the level through LevelRig and load the same layout from LevelFiles to know
 * where the edges are.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game.Level;
using DuneRush.Game.Tests.Level;
using DuneRush.Game.Vehicle;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

/// <summary>A vehicle that leaves the level's ground (past its edge, or under it) fails the level, offering the rewind.</summary>
[Collection("Host")]
public class LeavingTheDesertTests
{
    public static TheoryData<string> Ways => new() { "past the edge", "under the ground" };

    static Vector3 Where(string way, LevelLayout L, TerrainCollider ground)
    {
        var area = new Vector3(L.area.X, 0f, L.area.Y);
        if (way == "past the edge") return area + new Vector3(L.halfSize.X + 200f, 30f, 0f);
        var p = area + new Vector3(L.halfSize.X * 0.5f, 0f, 0f);
        // Halfway to the edge, so that only the depth is out of bounds; sampling the height keeps
        // the point 6 below the surface on any dune.
        return p with { Y = ground.SampleHeight(p) - 6f };
    }

    [Theory, MemberData(nameof(Ways))]
    public void A_vehicle_out_of_the_desert_for_a_moment_fails_the_level_and_is_offered_the_rewind(string way)
    {
        using var t = LevelRig.Open(1);
        LevelRig.SkipBriefing(t);
        var car = GameObject.FindWithTag(Tags.Car)!;
        var bounds = car.GetComponent<VehicleBoundsScript>()!;
        Assert.NotNull(bounds.ground);
        var home = car.transform.position;
        // Held where it is put: the physics would otherwise lift it out of the ground or let it fall.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        var L = LevelFiles.Load(1);

        // Out and back within the moment: a bounce over the wall's top is not leaving.
        car.transform.position = Where(way, L, bounds.ground!);
        t.Seconds(0.3f);
        car.transform.position = home;
        // Longer than the 0.7 s that fails the level below, so a count still running after the
        // return would show here.
        t.Seconds(1f);
        Assert.False(Constants.isLevelFail);

        car.transform.position = Where(way, L, bounds.ground!);
        // With the 0.3 s above, this places the allowed time outside between 0.3 and 0.7 s.
        t.Seconds(0.7f);
        Assert.True(Constants.isLevelFail);
        Assert.Equal(VehicleBoundsScript.LeftText, Constants.levelFailedText);
        var watch = LevelRig.Find<WatchVideoDialogScript>();
        Assert.False(watch.gameObject.activeSelf);
        // The level fails first and the dialog follows, within 2.9 s of leaving.
        t.Seconds(2.2f);
        Assert.True(watch.gameObject.activeSelf, "the rewind was not offered");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_rock_wall_keeps_to_the_crest_of_the_dune_bank_round_the_corners_too(int level)
    {
        using var t = LevelRig.Open(level);
        t.Step(2);
        var L = LevelFiles.Load(level);
        var area = new Vector2(L.area.X, L.area.Y);
        var walls = Engine.Object.FindObjectsOfType<Transform>().Where(x => x.name == "Rock Wall").ToList();
        Assert.NotEmpty(walls);
        foreach (var w in walls)
        {
            var p = new Vector2(w.position.X, w.position.Z) - area;
            // Distance outside the rectangle on each axis, zero while within it. Along a side only
            // one axis counts; at a corner both do, so 3 and 4 give 5 and the expected line is
            // rounded there.
            float dx = MathF.Max(0f, MathF.Abs(p.X) - L.halfSize.X), dz = MathF.Max(0f, MathF.Abs(p.Y) - L.halfSize.Y);
            float d = MathF.Sqrt(dx * dx + dz * dz);
            Assert.InRange(d, GroundBuilder.WallDistance - 1.5f, GroundBuilder.WallDistance + 0.5f);
        }
    }
}

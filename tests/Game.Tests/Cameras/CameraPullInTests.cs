/*
 * Runs CameraPullIn.Apply against a box wall standing between the pivot and the wanted camera
 * position. One CameraPullIn object goes through three phases: blocked, just cleared, and settled.
 * The order matters, because the second phase measures how far the camera moved from the first
 * phase's result.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Cameras;

/// <summary>The chase camera comes in front of a wall between it and the vehicle, and eases back out once clear.</summary>
[Collection("Host")]
public class CameraPullInTests
{
    [Fact]
    public void A_wall_behind_the_vehicle_pulls_the_camera_in_and_it_eases_out_when_clear()
    {
        using var t = new TestHost();
        GameObject wall = null!;
        t.LoadScene(() =>
        {
            wall = new GameObject("Town Block") { tag = Tags.City };
            // The box is 1 deep and centred on z -4, so its face towards the vehicle is at z -3.5,
            // between the pivot at 0 and the wanted -8.
            wall.transform.position = new Vector3(0f, 2f, -4f);
            wall.AddComponent<BoxCollider>().size = new Vector3(10f, 6f, 1f);
        });
        t.Step(2);
        var pull = new CameraPullIn();
        var pivot = new Vector3(0f, 1.3f, 0f);
        var wanted = new Vector3(0f, 3f, -8f);
        var at = pull.Apply(pivot, wanted, null, 1f / 60f);
        Assert.True(at.Z > -3.5f && at.Z < -1f, $"in front of the wall at z -3.5, not {at}");
        Assert.True(Vector3.Distance(at, pivot) >= pull.minDistance - 1e-3f);

        wall.SetActive(false);
        t.Step(2);
        var next = pull.Apply(pivot, wanted, null, 1f / 60f);
        Assert.InRange(Vector3.Distance(next, pivot) - Vector3.Distance(at, pivot), 0f, pull.easeOutSpeed / 60f + 1e-3f);   // eases, no jump
        // The comparison below is exact, so easing must land on the wanted point within these two
        // seconds of calls, not just approach it.
        for (int i = 0; i < 120; i++) next = pull.Apply(pivot, wanted, null, 1f / 60f);
        Assert.Equal(wanted, next);
    }
}

using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>The parking spot, in a real level driven by the scripted driver.</summary>
[Collection("Host")]
public class ParkingSpotTests
{
    // The spot once started the win for whatever entered it, failed level or not.
    [Theory]
    [InlineData("car", false, true)]
    [InlineData("car", true, false)]          // a wreck rolling in after a failure
    [InlineData("debris", false, false)]      // a crate's piece with its own body
    [InlineData("passenger", false, false)]
    public void Only_the_player_s_vehicle_parks_and_only_in_a_level_not_lost(string who, bool failedFirst, bool wins)
    {
        using var t = new TestHost();
        ParkingSpotColliderScript spot = null!;
        GameObject complete = null!;
        Collider visitor = null!;
        t.LoadScene(() =>
        {
            complete = new GameObject("Level Complete");
            complete.SetActive(false);
            var go = new GameObject("Parking Spot");
            go.AddComponent<BoxCollider>().isTrigger = true;
            spot = go.AddComponent<ParkingSpotColliderScript>();
            spot.levelCompleteDialog = complete;
            var v = new GameObject(who) { tag = who == "car" ? Tags.Car : Tags.Untagged };
            v.AddComponent<Rigidbody>().isKinematic = true;
            visitor = new GameObject("Body", v.transform).AddComponent<BoxCollider>();
        });
        t.Step();
        Constants.isLevelFail = failedFirst;
        spot.OnTriggerEnter(visitor);
        spot.OnTriggerEnter(visitor);              // body and wheels report the same arrival
        t.Seconds(0.7f);
        Assert.Equal(wins, complete.activeSelf);
        Assert.Equal(wins, spot.reached);
        Assert.Equal(wins, Constants.isLevelComplete);
    }

    // From the chase camera of a car on the spot, the arrow over it hung behind the timer: it is
    // wanted from afar only, and shrinks away as the car comes in.
    [Fact]
    public void The_arrow_shows_full_size_from_afar_and_is_gone_once_the_car_is_on_the_spot()
    {
        using var run = new Missions.LevelRun(1);
        float largest = 0f, onArrival = -1f;
        ParkingSpotColliderScript? spot = null;
        for (int i = 0; i < 60 * 60 && onArrival < 0f; i++)
        {
            run.t.Step();
            spot ??= Engine.Object.FindObjectOfType<ParkingSpotColliderScript>();
            var arrow = spot?.arrow?.transform;
            if (arrow == null || !arrow.gameObject.activeInHierarchy) continue;
            largest = MathF.Max(largest, arrow.localScale.X);
            if (spot!.reached) onArrival = arrow.localScale.X;
        }
        Assert.True(spot?.reached, "the scripted driver reaches the spot");
        Assert.Equal(1f, largest, 3);
        Assert.True(onArrival < 0.05f, $"the arrow is still {onArrival:F2} of its size over the arriving car");
    }

    // The level-complete camera flies to where the car was when it won; a car left rolling out of
    // the spot was out of the picture by the time the camera got there.
    [Fact]
    public void The_scripted_driver_stops_on_the_spot_after_winning()
    {
        using var run = new Missions.LevelRun(6);
        ParkingSpotColliderScript? spot = null;
        for (int i = 0; i < 60 * 60 && !(spot?.reached ?? false); i++)
        {
            run.t.Step();
            spot ??= Engine.Object.FindObjectOfType<ParkingSpotColliderScript>();
        }
        Assert.True(spot?.reached, "the scripted driver reaches the spot");
        run.t.Seconds(LevelCompleteCameraOrbitScript.FlightSeconds);
        var car = run.Car!;
        Assert.InRange(car.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f, 0f, 2f);
        var d = car.transform.position - spot!.transform.position;
        // On the spot: 5.4 m from its middle today, inside the parking mark.
        Assert.InRange(new System.Numerics.Vector2(d.X, d.Z).Length(), 0f, 7f);
    }
}

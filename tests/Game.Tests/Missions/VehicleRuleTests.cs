using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>Collision rules, the fuel gauge, the off-ground hint and the map's rim, on small fixtures.</summary>
[Collection("Host")]
public class VehicleRuleTests
{
    sealed class Rig
    {
        public CarCollisionDetectionScript rules = null!;
        public GameObject car = null!, ui = null!, failDialog = null!;
        public CollectibleCollectionScript group = null!;
        public GameObject coin = null!;
    }

    static Rig Build(TestHost t)
    {
        var r = new Rig();
        t.LoadScene(() =>
        {
            r.car = new GameObject("Car") { tag = Tags.Car };
            r.car.AddComponent<Rigidbody>().isKinematic = true;
            r.rules = r.car.AddComponent<CarCollisionDetectionScript>();
            r.ui = new GameObject("Gameplay UI");
            r.failDialog = new GameObject("Fail Dialog");
            r.failDialog.SetActive(false);
            r.rules.gamePlayUI = r.ui;
            r.rules.levelFailDialog = r.failDialog;
            var g = new GameObject("Coins");
            r.group = g.AddComponent<CollectibleCollectionScript>();
            r.coin = new GameObject("Coin", g.transform) { tag = Tags.Collectible };
            r.coin.AddComponent<SphereCollider>();
        });
        t.Step();
        return r;
    }

    static Collision Hit(string tag, float speed)
    {
        var other = new GameObject("Other " + tag) { tag = tag };
        var col = other.AddComponent<BoxCollider>();
        return new Collision { collider = col, relativeVelocity = new Vector3(0f, 0f, -speed) };
    }

    public enum Result { Nothing, CrashMark, Collected, Failed }

    [Theory]
    [InlineData(Tags.City, 0f, 12f, Result.Nothing)]               // a building touched upright
    [InlineData(Tags.City, 35f, 12f, Result.CrashMark)]            // ... and touched tilted onto its side
    [InlineData(Tags.CarIgnoreObjects, 35f, 20f, Result.Nothing)]
    [InlineData(Tags.Collectible, 0f, 20f, Result.Collected)]
    [InlineData(Tags.Untagged, 0f, 1f, Result.Nothing)]            // a scrape
    [InlineData(Tags.Untagged, 0f, 8f, Result.Failed)]             // a hard hit on a barrier
    public void A_contact_means_what_its_tag_and_the_vehicle_s_tilt_say(string tag, float roll, float speed, Result expected)
    {
        using var t = new TestHost();
        var r = Build(t);
        r.car.transform.rotation = VecMath.Euler(0f, 0f, roll);
        var hit = Hit(tag, speed);
        if (tag == Tags.Collectible) hit = new Collision { collider = r.coin.GetComponent<Collider>()!, relativeVelocity = new Vector3(0, 0, -speed) };
        r.rules.OnCollisionEnter(hit);
        Assert.Equal(expected == Result.CrashMark ? CarCollisionDetectionScript.CrashedText : expected == Result.Failed ? CarCollisionDetectionScript.CollisionText : "",
                     Constants.levelFailedText);
        Assert.Equal(expected == Result.Failed, Constants.isLevelFail);
        Assert.Equal(expected == Result.Collected ? 1 : 0, r.group.objsCount);
        Assert.Equal(expected != Result.Failed, r.ui.activeSelf);
        t.Seconds(1.9f);
        Assert.False(r.failDialog.activeSelf);
        t.Seconds(0.2f);
        Assert.Equal(expected == Result.Failed, r.failDialog.activeSelf);
    }

    // The tilt test once looked one way only: tipped to the other side a building was no crash.
    [Theory]
    [InlineData(0f, 35f, true)]
    [InlineData(0f, -35f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(-40f, 0f, true)]
    [InlineData(-10f, 10f, false)]
    public void Touching_the_town_tipped_either_way_past_the_limit_is_a_crash(float pitch, float roll, bool crash)
    {
        using var t = new TestHost();
        var r = Build(t);
        r.car.transform.rotation = VecMath.Euler(pitch, 0f, roll);
        r.rules.OnCollisionEnter(Hit(Tags.City, 3f));
        Assert.Equal(crash ? CarCollisionDetectionScript.CrashedText : "", Constants.levelFailedText);
        Assert.False(Constants.isLevelFail);
    }

    // After a failure the vehicle rolled on collecting coins (and could open the level-complete
    // object), and a tilted brush with a building replaced the reason already shown.
    [Theory]
    [InlineData("coin")]
    [InlineData("checkpoint")]
    [InlineData("tilted building")]
    public void After_a_failure_the_rolling_vehicle_takes_nothing_and_the_first_reason_stands(string contact)
    {
        using var t = new TestHost();
        var r = Build(t);
        var gates = new GameObject("CheckPoints");
        var log = gates.AddComponent<ReportLog>();
        var gate = new GameObject("CheckPoint 1", gates.transform).AddComponent<BoxCollider>();
        var coinTrigger = r.coin.GetComponent<Collider>()!;
        coinTrigger.isTrigger = true;
        t.Step();
        Constants.isLevelFail = true;
        Constants.levelFailedText = VehicleFuelScript.OutOfFuelText;
        switch (contact)
        {
            case "coin": r.rules.OnTriggerEnter(coinTrigger); break;
            case "checkpoint": r.rules.OnTriggerEnter(gate); break;
            default:
                r.car.transform.rotation = VecMath.Euler(0f, 0f, 40f);
                r.rules.OnCollisionEnter(Hit(Tags.City, 5f));
                break;
        }
        t.Seconds(1f);
        Assert.Equal(0, r.group.objsCount);
        Assert.Empty(log.reports);
        Assert.Equal(0, Constants.starCount);
        Assert.Equal(VehicleFuelScript.OutOfFuelText, Constants.levelFailedText);
        Assert.False(Constants.isLevelComplete);
    }

    [Theory]
    [InlineData(nameof(Constants.ignoreCollision))]
    [InlineData(nameof(Constants.isNeutral))]
    [InlineData(nameof(Constants.isLevelComplete))]
    public void Hard_hits_are_ignored_in_a_scripted_ending_a_neutral_state_or_a_won_level(string flag)
    {
        using var t = new TestHost();
        var r = Build(t);
        typeof(Constants).GetField(flag)!.SetValue(null, true);
        r.rules.OnCollisionEnter(Hit(Tags.Untagged, 15f));
        t.Seconds(2.5f);
        Assert.False(Constants.isLevelFail);
        Assert.False(r.failDialog.activeSelf);
    }

    [Fact]
    public void After_a_tilted_crash_a_hard_hit_fails_without_a_dialog_until_a_rewind_clears_the_mark()
    {
        using var t = new TestHost();
        var r = Build(t);
        r.car.transform.rotation = VecMath.Euler(40f, 0f, 0f);
        r.rules.OnCollisionEnter(Hit(Tags.City, 10f));
        Assert.False(Constants.isLevelFail);
        r.car.transform.rotation = Quaternion.Identity;
        r.rules.OnCollisionEnter(Hit(Tags.Untagged, 10f));
        r.rules.OnCollisionEnter(Hit(Tags.Untagged, 10f));       // a second contact starts nothing more
        Assert.True(Constants.isLevelFail);
        Assert.Equal(CarCollisionDetectionScript.CrashedText, Constants.levelFailedText);
        Assert.False(r.ui.activeSelf);
        t.Seconds(3f);
        Assert.False(r.failDialog.activeSelf);

        Constants.isRewinding = true;
        t.Step();
        Constants.isRewinding = false;
        Constants.isLevelFail = false;                             // what the end of a rewind does
        t.Step();
        Assert.Equal("", Constants.levelFailedText);
        r.rules.OnCollisionEnter(Hit(Tags.Untagged, 10f));
        t.Seconds(2.1f);
        Assert.True(r.failDialog.activeSelf);
    }

    [Fact]
    public void Checkpoint_triggers_report_their_index_and_only_the_first_rings_and_counts()
    {
        using var t = new TestHost();
        var r = Build(t);
        var groupGo = new GameObject("CheckPoints");
        var chime = groupGo.AddComponent<AudioSource>();
        var log = groupGo.AddComponent<ReportLog>();
        var a = new GameObject("CheckPoint A", groupGo.transform).AddComponent<BoxCollider>();
        var b = new GameObject("CheckPoint B", groupGo.transform).AddComponent<BoxCollider>();
        t.Step();
        r.rules.OnTriggerEnter(b);
        r.rules.OnTriggerEnter(a);
        Assert.Equal(new[] { 1, 0 }, log.reports);
        Assert.Equal(1, Constants.starCount);
        Constants.isRewinding = true;
        r.rules.OnTriggerEnter(a);
        Assert.Equal(2, log.reports.Count);
    }

    sealed class ReportLog : Behaviour
    {
        public readonly List<int> reports = new();
        public void CheckPointReached(int n) => reports.Add(n);
    }

    [Fact]
    public void Hitting_scenery_at_speed_bounces_the_vehicle_back_but_costs_nothing()
    {
        using var t = new TestHost();
        var r = Build(t);
        var body = r.car.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        body.useGravity = false;
        float bumped = 0f;
        r.rules.SceneryBump += s => bumped = s;
        var wall = new GameObject("Town Block") { tag = Tags.City };
        var col = wall.AddComponent<BoxCollider>();
        t.Step();
        // The wall is ahead (+Z); its normal points back at the vehicle.
        var hit = new Collision
        {
            collider = col,
            relativeVelocity = new Vector3(0f, 0f, -14f),
            contacts = new[] { new ContactPoint(new Vector3(0, 0.5f, 2f), new Vector3(0, 0, -1f), col, col, 0f) },
        };
        r.rules.OnCollisionEnter(hit);
        Assert.Equal(14f, bumped, 2);
        Assert.True(body.velocity.Z < -2f, $"bounced back off the wall, velocity {body.velocity}");
        Assert.False(Constants.isLevelFail);
        Assert.Equal("", Constants.levelFailedText);
    }

    // ------------------------------------------------------------------ fuel

    static (VehicleFuelScript fuel, Image gauge, GameObject dialog) Fuel(TestHost t, float total)
    {
        VehicleFuelScript f = null!; Image img = null!; GameObject dialog = null!;
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("UI");
            var panel = UIFactory.Element("Fuel Gauge", canvas.transform, new Vector2(100, 20));
            img = UIFactory.Image("Fuel Fill", panel.transform, new Vector2(100, 20), Color.white);
            img.type = ImageType.Filled;
            img.fillAmount = 1f;
            panel.gameObject.SetActive(false);
            dialog = new GameObject("Fail");
            dialog.SetActive(false);
            f = new GameObject("Fuel").AddComponent<VehicleFuelScript>();
            f.fuelImage = img;
            f.totalTime = total;
            f.levelFailedDialog = dialog;
        });
        return (f, img, dialog);
    }

    [Fact]
    public void Fuel_empties_in_its_total_time_pauses_while_rewinding_and_then_fails_the_level()
    {
        using var t = new TestHost();
        var (fuel, gauge, dialog) = Fuel(t, 10f);
        t.Step();
        Assert.True(gauge.transform.parent!.gameObject.activeSelf);
        t.Seconds(5f);
        Assert.Equal(0.5f, gauge.fillAmount, 1);
        Constants.isRewinding = true;
        float held = gauge.fillAmount;
        t.Seconds(3f);
        Assert.Equal(held, gauge.fillAmount);
        Constants.isRewinding = false;
        t.Seconds(4.9f);
        Assert.False(Constants.isLevelFail);
        t.Seconds(0.3f);
        Assert.True(Constants.isLevelFail);
        Assert.Equal(VehicleFuelScript.OutOfFuelText, Constants.levelFailedText);
        Assert.True(dialog.activeSelf);
        Assert.False(fuel.IsRunning);
    }

    [Fact]
    public void A_scripted_ending_switches_the_fuel_off_for_good()
    {
        using var t = new TestHost();
        var (fuel, gauge, _) = Fuel(t, 10f);
        t.Seconds(1f);
        Constants.ignoreCollision = true;
        t.Step();
        Assert.False(gauge.transform.parent!.gameObject.activeSelf);
        Assert.False(fuel.gameObject.activeSelf);
    }

    // ------------------------------------------------------------------ off ground

    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.2f, true)]
    [InlineData(3.9f, true)]
    [InlineData(5f, true)]      // nothing clears it until the vehicle lands
    public void The_rewind_hint_starts_between_three_and_four_seconds_in_the_air(float seconds, bool animated)
    {
        using var t = new TestHost();
        VehicleOffGroundScript hint = null!;
        Animator anim = null!;
        t.LoadScene(() =>
        {
            var button = new GameObject("Rewind Button");
            anim = button.AddComponent<Animator>().Bind("Animate", AnimClip.Pulse());
            var car = new GameObject("Car") { tag = Tags.Car };
            car.transform.position = new Vector3(0f, 50f, 0f);
            car.AddComponent<Rigidbody>().isKinematic = true;
            var w = new GameObject("Wheel", car.transform).AddComponent<WheelCollider>();
            hint = car.AddComponent<VehicleOffGroundScript>();
            hint.rewindButton = button;
            hint.wheels = new[] { w };
        });
        t.Seconds(seconds);
        Assert.Equal(animated, anim.GetBool("Animate"));
        hint.wheels = Array.Empty<WheelCollider>();   // all (none) on the ground: landed
        t.Step();
        Assert.False(anim.GetBool("Animate"));
        Assert.Equal(0f, hint.OffGroundSeconds);
    }

    // A long frame carrying the count from 2.8 s to 4.2 s missed the whole third second.
    [Fact]
    public void A_long_frame_across_the_third_second_still_starts_the_rewind_hint()
    {
        using var t = new TestHost();
        VehicleOffGroundScript hint = null!;
        Animator anim = null!;
        t.LoadScene(() =>
        {
            var button = new GameObject("Rewind Button");
            anim = button.AddComponent<Animator>().Bind("Animate", AnimClip.Pulse());
            var car = new GameObject("Car") { tag = Tags.Car };
            car.transform.position = new Vector3(0f, 50f, 0f);
            car.AddComponent<Rigidbody>().isKinematic = true;
            var w = new GameObject("Wheel", car.transform).AddComponent<WheelCollider>();
            hint = car.AddComponent<VehicleOffGroundScript>();
            hint.rewindButton = button;
            hint.wheels = new[] { w };
        });
        t.Step();
        while (hint.OffGroundSeconds < 2.8f) t.Step();
        Assert.False(anim.GetBool("Animate"));
        float cap = Time.maximumDeltaTime;
        try
        {
            Time.maximumDeltaTime = 2f;
            t.Host.Frame(1.4f);
        }
        finally { Time.maximumDeltaTime = cap; }
        Assert.InRange(hint.OffGroundSeconds, 4f, 4.4f);
        Assert.True(anim.GetBool("Animate"));
    }

    // ------------------------------------------------------------------ rewind history

    // Opened before anything was recorded, the rewind put the vehicle on the placeholders' (0, 0, 0).
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]      // the oldest entry
    public void A_rewind_before_anything_was_recorded_leaves_the_vehicle_where_it_is(int entry)
    {
        using var t = new TestHost();
        RecordingScript recorder = null!;
        Transform car = null!;
        t.LoadScene(() =>
        {
            car = new GameObject("Car") { tag = Tags.Car }.transform;
            car.position = new Vector3(40f, 1f, -25f);
            car.eulerAngles = new Vector3(0f, 90f, 0f);
            recorder = new GameObject("Recorder").AddComponent<RecordingScript>();
        });
        t.Step(2);
        recorder.Rewind(entry < 0 ? recorder.Count - 1 : entry);
        Assert.Equal(new Vector3(40f, 1f, -25f), car.position);
        Assert.Equal(90f, car.eulerAngles.Y, 2);
    }

    // ------------------------------------------------------------------ spot hints

    // When one of the vehicle's colliders left while another was still in, the hints went out.
    [Fact]
    public void A_spot_s_hints_stay_while_any_of_the_vehicle_s_colliders_is_inside()
    {
        using var t = new TestHost();
        SpotActivationScript spot = null!;
        GameObject hint = null!;
        Collider body = null!, wheel = null!;
        t.LoadScene(() =>
        {
            hint = new GameObject("Arrow");
            hint.SetActive(false);
            spot = new GameObject("Spot").AddComponent<SpotActivationScript>();
            spot.thingsToActivate = new[] { hint };
            var car = new GameObject("Car") { tag = Tags.Car };
            body = new GameObject("Body", car.transform).AddComponent<BoxCollider>();
            wheel = new GameObject("Wheel", car.transform).AddComponent<SphereCollider>();
        });
        t.Step();
        spot.OnTriggerEnter(body);
        spot.OnTriggerEnter(wheel);
        spot.OnTriggerExit(body);
        Assert.True(hint.activeSelf);
        spot.OnTriggerExit(wheel);
        Assert.False(hint.activeSelf);
        spot.OnTriggerEnter(wheel);
        Assert.True(hint.activeSelf);
    }

    // ------------------------------------------------------------------ map

    [Theory]
    [InlineData(25f, 10f)]     // far: pinned to the rim, 10 m north of the vehicle
    [InlineData(10f, 10f)]     // exactly at the radius: stays on its target
    [InlineData(4f, 4f)]
    public void A_target_beyond_the_map_radius_has_its_marker_on_the_rim(float north, float markerNorth)
    {
        using var t = new TestHost();
        Transform icon = null!;
        t.LoadScene(() =>
        {
            var car = new GameObject("Car") { tag = Tags.Car };
            var help = new GameObject("MapTransform", car.transform);
            var targets = new GameObject("Targets");
            var target = new GameObject("Target", targets.transform);
            target.transform.position = new Vector3(0f, 0f, north);
            icon = new GameObject("Map Icon", target.transform).transform;
            icon.localPosition = new Vector3(0f, 0f, 0f);
            var map = new GameObject("Map").AddComponent<MapScript>();
            map.targets = targets.transform;
        });
        t.Step(2);
        Assert.Equal(markerNorth, icon.position.Z, 3);
        Assert.Equal(0f, icon.position.X, 3);
    }
}

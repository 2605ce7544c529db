/*
 * Plays the bus pick-up in a scene built by code: wheels entering the spot, the bar filling,
 * boarding, the next briefing, and the passengers leaving at the end. Build makes the scene and
 * returns a Rig of handles; Enter, Exit and Stay then call the spot's trigger handlers directly,
 * so nothing has to be driven into place. After that the tests move the clock with Step and
 * Seconds and look at objects and at the static flags in Constants. Timing checks usually sit just
 * before and just after the expected moment, so a changed delay in the game code shows up here
 * first.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The bus pick-up spot, the boarding scene, the bus's release after it and the passengers leaving at the end.</summary>
[Collection("Host")]
public class PassengerPickupTests
{
    /// <summary>
    /// Handles to the scene objects a test needs later. Build assigns each field inside its
    /// LoadScene callback, so a Rig is usable only once Build has returned.
    /// </summary>
    sealed class Rig
    {
        public PickSpotColliderScript spot = null!;
        public GameObject point = null!, bus = null!, next = null!, turnAround = null!, caution = null!, bg = null!, spotCam = null!, progressBar = null!, briefBg = null!;
        public Image filler = null!;
        public Material glass = null!;
        public ObjectiveDialogScript brief = null!;
        public Collider[] wheels = null!;
    }

    /// <summary>A pick-up point ("Point" / "Markers" / trigger, with "Arrow" and "UI Spot"), a bus with four wheels, the screen's bar and a briefing.</summary>
    static Rig Build(TestHost t, float spotYaw = 0f, bool direction = true, string walkIn = "none", bool sheet = false, bool waitsForEnable = false)
    {
        var r = new Rig();
        t.LoadScene(() =>
        {
            r.bus = new GameObject("Bus") { tag = Tags.Car };
            // There is no ground in this scene, so with gravity on the bus would sink while the
            // clock runs and the height check in the boarding test would mean nothing.
            r.bus.AddComponent<Rigidbody>().useGravity = false;
            r.wheels = new Collider[4];
            for (int i = 0; i < 4; i++) r.wheels[i] = new GameObject("Wheel_" + i, r.bus.transform).AddComponent<SphereCollider>();
            r.point = new GameObject("Point");
            var markers = new GameObject("Markers", r.point.transform);
            new GameObject("Arrow", markers.transform);
            new GameObject("UI Spot", markers.transform);
            var trigger = new GameObject("Spot Trigger", markers.transform);
            trigger.transform.eulerAngles = new Vector3(0f, spotYaw, 0f);
            r.spot = trigger.AddComponent<PickSpotColliderScript>();
            r.spot.isDirectionEnabled = direction;
            // When true, the spot answers a wheel with the caution hint and counts nothing until
            // EnableParkingSpot is called.
            r.spot.enableCheckPoints = waitsForEnable;
            r.progressBar = new GameObject(ObjectNames.Progressbar);
            r.bg = new GameObject("Bar Bg", r.progressBar.transform);
            // The filler is a child of this background, so hiding the background hides the whole
            // bar. Tests read its activeSelf to tell whether the bar is showing.
            r.bg.SetActive(false);
            r.filler = new GameObject("Bar", r.bg.transform).AddComponent<Image>();
            r.filler.fillAmount = 0f;
            r.spot.parkingFiller = r.filler;
            r.spot.parkingFillerBg = r.bg;
            r.turnAround = Hidden("Turn Around");
            r.caution = Hidden("Caution");
            r.spotCam = Hidden("Spot Cam");
            r.next = new GameObject("Next Spot");
            r.spot.turnAround = r.turnAround;
            r.spot.caution = r.caution;
            r.spot.spotCam = r.spotCam;
            r.spot.nextPickSpot = r.next;
            r.spot.gameplayUI = new GameObject("Gameplay UI");
            r.spot.busDoor = new GameObject("Door", r.bus.transform);
            // This colour is compared again after boarding, when the glass has been black and must
            // be back to exactly these values.
            r.glass = new Material(new Color(0.2f, 0.3f, 0.4f), null, "Glass");
            r.spot.busGlass = r.glass;
            r.spot.repositionPoint = new GameObject("Reposition").transform;
            // The height of 9 is deliberately far from the bus's own, so a move that copied Y as
            // well would be caught. Only X, Z and the yaw of 90° are expected to reach the bus.
            r.spot.repositionPoint.position = new Vector3(3f, 9f, 4f);
            r.spot.repositionPoint.eulerAngles = new Vector3(0f, 90f, 0f);
            r.spot.objText = "Pick up the policemen";
            var briefGo = new GameObject("Briefing");
            briefGo.SetActive(false);
            r.brief = briefGo.AddComponent<ObjectiveDialogScript>();
            r.briefBg = Hidden("Briefing Bg");
            r.brief.bg = r.briefBg;
            r.spot.objDialog = r.brief;
            // Three values are used: "none" leaves the spot without waiting passengers, "active"
            // gives it a visible group, and "inactive" gives it a group that the boarding has to
            // switch on itself.
            if (walkIn != "none")
            {
                var group = new GameObject("Waiting");
                var w = group.AddComponent<PassengersWalkInScript>();
                for (int i = 0; i < 2; i++)
                {
                    var p = new GameObject("Prisoner " + i, group.transform);
                    // They start 12 m out along Z and 1 m apart along X. The boarding test later
                    // expects Z above 14, so at speed 1 they need more than two seconds of
                    // walking.
                    p.transform.localPosition = new Vector3(i, 0f, 12f);
                    p.AddComponent<Animator>();
                }
                w.speed = 1f;
                if (walkIn == "inactive") group.SetActive(false);
                r.spot.passengersWalkInScript = w;
            }
            if (sheet) r.spot.sheet = Hidden("Sheet");
            // The release shares the spot's briefing and progress bar. The dismissal test depends
            // on this object to free the bus and bring the bar back when OK is clicked.
            var release = new GameObject("Release").AddComponent<RouteStageRelease>();
            release.objDialog = r.brief;
            release.progressBar = r.progressBar;
        });
        t.Step();
        return r;
    }

    static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The cast binds the call to the handler declared on Behaviour, and no physics overlap is
    /// involved: a wheel is inside or outside purely because a test says so.
    /// </summary>
    static void Enter(Rig r, int wheel) => ((Behaviour)r.spot).OnTriggerEnter(r.wheels[wheel]);
    static void Exit(Rig r, int wheel) => ((Behaviour)r.spot).OnTriggerExit(r.wheels[wheel]);
    static void Stay(Rig r) => ((Behaviour)r.spot).OnTriggerStay(r.wheels[0]);

    /// <summary>
    /// Brings in all the wheels, then sends one Stay, so that the Stay is handled with four already
    /// counted. It needs a heading the spot accepts: with the bus at yaw 0, callers build the spot
    /// at yaw 180.
    /// </summary>
    static void ParkAllFour(Rig r)
    {
        for (int i = 0; i < 4; i++) Enter(r, i);
        Stay(r);
    }

    // The bus must come in more than 80° off the spot's yaw, measured the short way round.
    [Theory]
    [InlineData(10f, 355f, true, false)]   // 15° apart, not 345°
    [InlineData(355f, 10f, true, false)]
    [InlineData(0f, 80f, true, false)]
    [InlineData(0f, 81f, true, true)]
    [InlineData(0f, 180f, true, true)]
    [InlineData(300f, 30f, true, true)]    // 90° apart across north
    [InlineData(10f, 355f, false, true)]   // heading not tested on this spot
    public void A_wheel_counts_only_when_the_bus_faces_away_from_the_spot_s_yaw(float spotYaw, float busYaw, bool direction, bool counted)
    {
        using var t = new TestHost();
        var r = Build(t, spotYaw, direction);
        // The heading must be set before Enter, because the wheel is accepted or refused when it
        // comes in.
        r.bus.transform.eulerAngles = new Vector3(0f, busYaw, 0f);
        Enter(r, 0);
        Assert.Equal(counted ? 1 : 0, r.spot.WheelCount);
        Assert.Equal(!counted, r.turnAround.activeSelf);
        // The exit is sent for refused wheels too, which is the case where a plain decrement would
        // give -1.
        Exit(r, 0);
        Assert.Equal(0, r.spot.WheelCount);      // never below zero, and the hint goes
        Assert.False(r.turnAround.activeSelf);
        // The raw gap is 370°, more than a full turn. Taking off 360° leaves 10°, so the helper
        // has to wrap angles outside 0 to 360 as well.
        Assert.Equal(10f, PickSpotColliderScript.HeadingDifference(-5f, 365f), 3);
    }

    [Fact]
    public void The_bar_fills_at_0_35_a_second_with_four_wheels_in_and_empties_when_one_leaves()
    {
        using var t = new TestHost();
        var r = Build(t, spotYaw: 180f);
        // Three wheels and a Stay must not start the bar, even after a full second.
        for (int i = 0; i < 3; i++) Enter(r, i);
        Stay(r);
        t.Seconds(1f);
        Assert.Equal(0f, r.filler.fillAmount);
        Assert.False(r.bg.activeSelf);

        Enter(r, 3);
        Stay(r);
        t.Seconds(2f);
        // Two seconds at 0.35 a second make 0.70; the margin of 0.02 allows for a frame or so
        // either way.
        Assert.InRange(r.filler.fillAmount, 0.68f, 0.72f);
        Assert.True(r.bg.activeSelf);

        Exit(r, 2);
        Assert.Equal(0f, r.filler.fillAmount);
        Assert.False(r.bg.activeSelf);
        t.Seconds(0.5f);
        Assert.Equal(0f, r.filler.fillAmount);

        // Only the wheel that left comes back. The other three are still counted, so this single
        // Enter makes four again.
        Enter(r, 2);
        Stay(r);
        t.Seconds(1f);
        Assert.InRange(r.filler.fillAmount, 0.33f, 0.37f);   // from zero again
        // A full bar takes 1 / 0.35, about 2.86 s. One second after the restart it is not full,
        // and after three seconds in all it is.
        Assert.False(r.spot.IsOnSpot);
        t.Seconds(2.0f);
        Assert.True(r.spot.IsOnSpot);
        Assert.True(r.bus.GetComponent<Rigidbody>()!.isKinematic, "the bus stops dead for boarding");
        Assert.False(r.progressBar.activeSelf);
        Assert.False(r.point.transform.Find("Markers/Arrow")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_spot_waiting_to_be_enabled_only_shows_the_caution_hint()
    {
        using var t = new TestHost();
        var r = Build(t, spotYaw: 180f, waitsForEnable: true);
        Enter(r, 0);
        Assert.True(r.caution.activeSelf);
        Assert.Equal(0, r.spot.WheelCount);
        Exit(r, 0);
        Assert.False(r.caution.activeSelf);
        // The same Enter that only raised the hint before must now count, with nothing else in the
        // scene changed.
        r.spot.EnableParkingSpot();
        Enter(r, 0);
        Assert.Equal(1, r.spot.WheelCount);
    }

    // When the next objective opens, counted from the moment the bar is full.
    [Theory]
    [InlineData("none", false, 2.6f)]
    [InlineData("none", true, 4.6f)]
    [InlineData("active", false, 6.6f)]
    [InlineData("inactive", false, 6.7f)]
    [InlineData("inactive", true, 8.7f)]
    public void Boarding_holds_the_bus_then_briefs_the_next_stage_on_time(string walkIn, bool sheet, float briefedAfter)
    {
        // The expected times show what each part costs: 2.6 s with nobody waiting, 2 s more for a
        // sheet, 4 s more for a walk-in group, and another 0.1 s when that group must first be
        // switched on.
        using var t = new TestHost();
        var r = Build(t, spotYaw: 180f, walkIn: walkIn, sheet: sheet);
        r.bus.transform.position = new Vector3(0f, 1.2f, 0f);
        ParkAllFour(r);
        while (!r.spot.IsOnSpot) t.Step();
        // Read at the moment the bar is full, before the bus is moved to the reposition point,
        // because the exact comparison below needs the height it had then.
        float height = r.bus.transform.position.Y;

        t.Seconds(0.65f);
        Assert.Equal(new Vector3(3f, height, 4f), r.bus.transform.position);     // own height kept
        Assert.Equal(90f, r.bus.transform.eulerAngles.Y, 2);
        Assert.True(r.spotCam.activeSelf);
        Assert.True(Constants.ignoreCollision);
        Assert.Equal(Color.black, r.glass.color);
        // At 1.75 s the hidden group must have been switched on. Without a sheet the null fallback
        // gives false, so the same line covers both cases.
        if (walkIn == "inactive") { t.Seconds(1.1f); Assert.True(r.spot.passengersWalkInScript!.gameObject.activeSelf); Assert.Equal(sheet, r.spot.sheet?.activeSelf ?? false); }

        // What is left of the expected time after the waits already made. For "inactive" with a
        // sheet that is 8.7 - 0.65 - 1.1 = 6.95 s, and the briefing is checked at 6.85 s and again
        // at 7.05 s.
        float upTo = briefedAfter - 0.65f - (walkIn == "inactive" ? 1.1f : 0f);
        t.Seconds(upTo - 0.1f);
        Assert.False(r.briefBg.activeSelf);
        t.Seconds(0.2f);
        Assert.True(r.briefBg.activeSelf);
        Assert.Equal("Pick up the policemen", Constants.levelObj);
        Assert.True(r.next.activeSelf);
        Assert.False(r.point.activeSelf);                 // the whole pick-up point goes
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), r.glass.color);
        if (walkIn != "none")
        {
            foreach (var p in r.spot.passengersWalkInScript!.transform.children)
            {
                Assert.True(p.GetComponent<Animator>()!.GetBool("Walk"));
                Assert.True(p.localPosition.Z > 14f, "walked to the door");
            }
        }
        // The briefing being open does not free the bus; it stays kinematic until the briefing is
        // dismissed.
        Assert.True(r.bus.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void Dismissing_the_stage_briefing_lets_the_bus_drive_on_with_collisions_counting_again()
    {
        using var t = new TestHost();
        var r = Build(t, spotYaw: 180f);
        ParkAllFour(r);
        while (!r.spot.IsOnSpot) t.Step();
        // Without walk-in or sheet the briefing opens 2.6 s after the bar is full, so 3 s makes
        // sure it is there to be dismissed.
        t.Seconds(3f);
        Assert.True(Constants.ignoreCollision);
        r.brief.OkClicked();
        Assert.False(Constants.ignoreCollision);
        Assert.False(r.bus.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(r.spotCam.activeSelf);
        Assert.True(r.progressBar.activeSelf);
        // A later briefing without a camera of its own (the gang's) releases nothing.
        r.brief.ShowObjective(GangstersScript.ParkText, null, 0f);
        // Set by hand because the first dismissal cleared it; if the second one released anything,
        // the flag would drop again.
        Constants.ignoreCollision = true;
        r.brief.OkClicked();
        Assert.True(Constants.ignoreCollision);
    }

    [Fact]
    public void The_check_in_volume_takes_prisoners_and_policemen_only()
    {
        using var t = new TestHost();
        PassengerCheckInColliderScript door = null!;
        Collider prisoner = null!, cop = null!, other = null!;
        t.LoadScene(() =>
        {
            door = new GameObject("Check In").AddComponent<PassengerCheckInColliderScript>();
            // The three objects have the same components and no tag, so only their names can
            // decide who is taken.
            prisoner = new GameObject("Prisoner 2").AddComponent<BoxCollider>();
            cop = new GameObject("Policeman A").AddComponent<BoxCollider>();
            other = new GameObject("Wheel_FL").AddComponent<BoxCollider>();
        });
        t.Step();
        foreach (var c in new[] { prisoner, cop, other }) ((Behaviour)door).OnTriggerEnter(c);
        // The removals are checked a frame later, so a destruction put off to the end of the frame
        // has been carried out.
        t.Step();
        Assert.True(prisoner.gameObject.IsDestroyed);
        Assert.True(cop.gameObject.IsDestroyed);
        Assert.False(other.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void Every_passenger_leaves_the_bus_once_two_seconds_apart_however_often_asked(int seed)
    {
        using var t = new TestHost(seed: seed);
        PassengerSpawnerScript spawner = null!;
        GameObject door = null!;
        t.LoadScene(() =>
        {
            spawner = new GameObject(ObjectNames.PassengersSpawner).AddComponent<PassengerSpawnerScript>();
            // Each template is a factory that builds its passenger only when the spawner asks for
            // it.
            spawner.passengers = Enumerable.Range(0, 3).Select(i => new Template("Passenger " + i, () =>
            {
                var p = new GameObject("Passenger " + i);
                p.AddComponent<Animator>();
                return p;
            })).ToArray();
            door = new GameObject("Door");
            spawner.busDoor = door;
        });
        t.Step();
        // The first call goes by method name, so renaming SpawnPassengers breaks it without a
        // compile error. The later calls are direct.
        spawner.gameObject.SendMessage("SpawnPassengers");
        t.Step();
        Assert.Single(spawner.Spawned);
        t.Seconds(1f);
        spawner.SpawnPassengers();                     // while they come out: nothing new
        Assert.Single(spawner.Spawned);
        // With the second already waited this passes the two-second mark, when the second
        // passenger is due. A repeated request must not have hurried or restarted the count.
        t.Seconds(1.05f);
        Assert.Equal(2, spawner.Spawned.Count);
        t.Seconds(2f);
        Assert.Equal(3, spawner.Spawned.Count);
        // Spawned holds passenger indexes in the order they came out, which depends on the seed.
        // Sorting removes the order and leaves the proof that each came out once.
        Assert.Equal(new[] { 0, 1, 2 }, spawner.Spawned.OrderBy(i => i));
        spawner.SpawnPassengers();                     // all out: a further call must not hang
        t.Seconds(3f);
        Assert.Equal(3, spawner.transform.childCount);
        var first = spawner.transform.GetChild(0);
        Assert.True(first.GetComponent<Animator>()!.GetBool("Walk"));
        Assert.True(first.localPosition.Z > 3f, "walks out along the spawner's forward axis");
        Assert.Equal(90f, door.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void Passengers_come_out_in_an_order_that_changes_from_run_to_run()
    {
        var orders = new HashSet<string>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var t = new TestHost(seed: seed);
            PassengerSpawnerScript spawner = null!;
            t.LoadScene(() =>
            {
                spawner = new GameObject(ObjectNames.PassengersSpawner).AddComponent<PassengerSpawnerScript>();
                // These passengers have no Animator and the spawner gets no door, so it must
                // manage without both.
                spawner.passengers = Enumerable.Range(0, 4).Select(i => new Template("P" + i, () => new GameObject("P" + i))).ToArray();
            });
            t.Step();
            spawner.SpawnPassengers();
            // Four passengers two seconds apart come out at about 0, 2, 4 and 6 s, so 6.1 s sees
            // the last one.
            t.Seconds(6.1f);
            // Joined into text because a set compares strings by content but lists by reference.
            // Two different orders among the six seeds are enough to pass.
            orders.Add(string.Join(",", spawner.Spawned));
        }
        Assert.True(orders.Count > 1, "the same order every time");
    }
}

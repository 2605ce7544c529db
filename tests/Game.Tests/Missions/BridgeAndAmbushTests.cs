/*
 * Runs the bridge bomb, the gunmen, the bus's health, the police countdown and the siren lights on
 * small hand-built scenes instead of a real level. A builder creates the bus, cameras, dialogs and
 * panels, wires them into the script under test and steps once so that the script has started. The
 * test then lets time pass, or calls a trigger or a hit directly, and checks the scene at set
 * moments before and after each stage of the sequence. Results show in which objects are active,
 * in Receiver's counters and in the static Constants flags and texts.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The bridge bomb, the gunmen, the bus's health and the police backup countdown, on small fixtures.</summary>
[Collection("Host")]
public class BridgeAndAmbushTests
{
    /// <summary>
    /// Counts the BlastCar and ShakeCamera calls that reach the object it sits on. No test calls
    /// them itself, so a count of 1 shows that the game code got there, and did so once.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int blasts, shakes;
        public void BlastCar() => blasts++;
        public void ShakeCamera() => shakes++;
    }

    /// <summary>
    /// Dialogs, cameras and effects start inactive, so finding one active later proves that the
    /// script switched it on.
    /// </summary>
    static GameObject Hidden(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the parts of a bus the scripts look for: the Car tag, a body without gravity so that
    /// it stays put with no ground under it, a child marking where the failure camera goes, and a
    /// white "Busbody" whose colour turns black when the bus is destroyed.
    /// </summary>
    static (GameObject bus, Receiver blast) Bus()
    {
        var bus = new GameObject("Bus") { tag = Tags.Car };
        bus.AddComponent<Rigidbody>().useGravity = false;
        var blast = bus.AddComponent<Receiver>();
        var body = Primitives.Create(Primitives.Box(Vector3.One), "Busbody", bus.transform, new Material(Color.white, null, "Bus Paint"));
        new GameObject(ObjectNames.LevelFailedCameraPos, bus.transform).transform.localPosition = new Vector3(4f, 2f, 0f);
        _ = body;
        return (bus, blast);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, and anything below zero reads as zero. 75.4 is one minute
    /// and 15.4 seconds, so "01:15"; 59.99 stays at "00:59" and does not jump to "01:00".
    /// </summary>
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(150f, "02:30")]
    [InlineData(75.4f, "01:15")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-1f, "00:00")]
    [InlineData(600f, "10:00")]
    public void Countdowns_read_minutes_and_whole_seconds(float seconds, string text) => Assert.Equal(text, CountdownText.Format(seconds));

    /// <summary>
    /// Handles to what BuildBomb creates. The fields are null until its scene callback has run, and
    /// a second BuildBomb returns a new rig, so the old one must not be used after it.
    /// </summary>
    sealed class BombRig
    {
        public BombScript bomb = null!;
        public GameObject bus = null!, fail = null!, cam = null!, bridge = null!, broken = null!, ui = null!, briefBg = null!;
        public Receiver blast = null!, camShake = null!;
        public Text text = null!;
        public AudioSource tick = null!;
        public Rigidbody block = null!;
    }

    static BombRig BuildBomb(TestHost t, int seconds, string scene = "Test")
    {
        var r = new BombRig();
        t.LoadScene(() =>
        {
            (r.bus, r.blast) = Bus();
            var panel = new GameObject("Bomb Panel");
            panel.SetActive(false);
            r.tick = panel.AddComponent<AudioSource>();
            r.tick.clip = SoundBank.KeyTick;
            r.tick.playOnAwake = false;
            r.text = new GameObject("Bomb Time", panel.transform).AddComponent<Text>();
            var go = new GameObject("Bomb");
            // The bomb's object stays inactive until all its fields are assigned and is switched
            // on last, so the script cannot start with half its references missing.
            go.SetActive(false);
            r.bomb = go.AddComponent<BombScript>();
            r.bomb.timerText = r.text;
            r.bomb.defaultTime = seconds;
            r.fail = Hidden("Fail");
            r.cam = Hidden("Blast Cam");
            r.camShake = r.cam.AddComponent<Receiver>();
            r.bridge = new GameObject("Bridge");
            r.broken = Hidden("Broken Bridge");
            r.ui = new GameObject("Gameplay UI");
            var blocks = new GameObject("Blocks");
            r.block = new GameObject("Block", blocks.transform).AddComponent<Rigidbody>();
            // Held in place until the explosion; the test reads the cleared kinematic flag as the
            // block being free to fall.
            r.block.isKinematic = true;
            r.bomb.blocks = blocks.transform;
            r.bomb.levelFailedDialog = r.fail;
            r.bomb.cam = r.cam;
            r.bomb.bridge = r.bridge;
            r.bomb.brokenBridge = r.broken;
            r.bomb.gameplayUI = r.ui;
            // The name given to the spawned object is what the test later searches for to know
            // that the explosion appeared.
            r.bomb.explosionParticles = new Template("Blast", () => new GameObject("Blast Fx"));
            var briefGo = Hidden("Briefing");
            var brief = briefGo.AddComponent<ObjectiveDialogScript>();
            r.briefBg = Hidden("Briefing Bg");
            brief.bg = r.briefBg;
            r.bomb.objDialog = brief;
            go.SetActive(true);
        }, scene);
        // The first frame starts the countdown and fills the text, so callers can read both at
        // once.
        t.Step();
        return r;
    }

    [Fact]
    public void The_bomb_counts_down_from_its_time_and_ticks_half_a_second_into_00_15()
    {
        using var t = new TestHost();
        // Without the hold, the first frame would already take the count below 180, and cutting
        // off the fraction would show "02:59".
        Constants.isRewinding = true;           // holds the count where its first frame put it
        var r = BuildBomb(t, 180);
        Assert.True(r.text.transform.parent!.gameObject.activeSelf);
        Assert.Equal("03:00", r.text.text);
        Constants.isRewinding = false;
        // The text turns to "00:15" when just under 16 s are left. After 0.4 s about 15.6 s remain
        // and the tick is silent; after 0.6 s about 15.4 s remain and it plays. The 17 s start
        // keeps the wait for that short.
        r = BuildBomb(t, 17, "Short Fuse");
        while (r.text.text != "00:15") t.Step();
        t.Seconds(0.4f);
        Assert.False(r.tick.isPlaying);
        t.Seconds(0.2f);
        Assert.True(r.tick.isPlaying);
        Assert.Equal(CountdownText.Format(r.bomb.TimeLeft), r.text.text);
    }

    /// <summary>
    /// The two endings of the same explosion. A bus that has entered the bomb's trigger counts as
    /// across: it is held still, keeps its paint and gets the order to park. Otherwise it stays
    /// free to fall, is blasted and blackened, and the level fails.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_zero_the_bridge_blows_and_the_bus_is_told_to_park_or_goes_down_with_it(bool across)
    {
        using var t = new TestHost();
        var r = BuildBomb(t, 2);
        // The trigger is called directly with a collider added to the bus, so no driving or
        // physics contact is needed. The cast reaches the method through the base type.
        if (across) ((Behaviour)r.bomb).OnTriggerEnter(r.bus.AddComponent<BoxCollider>());
        while (!r.bomb.HasBlown) t.Step();
        Assert.Equal("00:00", r.text.text);
        Assert.False(r.block.isKinematic, "the blocks fall");
        Assert.True(r.cam.activeSelf);
        Assert.False(r.ui.activeSelf);
        Assert.Equal(across, r.bus.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(!across, Constants.isLevelFail);
        Assert.Equal(across ? "" : BombScript.CollapsedText, Constants.levelFailedText);
        Assert.Equal("Bridge collpased!!!", BombScript.CollapsedText);

        // The flags, the camera and the falling blocks change at zero itself. The swap to the
        // broken bridge, the shake, the effect and the blast follow within about half a second.
        t.Seconds(0.55f);
        Assert.False(r.bridge.activeSelf);
        Assert.True(r.broken.activeSelf);
        Assert.Equal(1, r.camShake.shakes);
        Assert.NotNull(GameObject.Find("Blast Fx"));
        Assert.Equal(across ? 0 : 1, r.blast.blasts);
        Assert.Equal(across ? Color.white : Color.black, r.bus.transform.Find("Busbody")!.GetComponent<MeshRenderer>()!.material!.color);

        // Brackets the last stage: nothing is shown 3.45 s after the explosion, and by 3.65 s
        // either the fail dialog is up or the parking order is set.
        t.Seconds(2.9f);
        Assert.False(r.fail.activeSelf);
        Assert.False(r.briefBg.activeSelf);
        t.Seconds(0.2f);
        Assert.Equal(!across, r.fail.activeSelf);
        Assert.Equal(across, Constants.levelObj == "Park the bus on the Sopt");
        t.Seconds(5f);
        Assert.Equal(across ? 0 : 1, r.blast.blasts);   // once
    }

    // The bomb and the police hold their count while the vehicle is rewound or held for a scene,
    // once the level has failed, and (so nothing goes off behind the result dialog) once it is won.
    [Theory]
    [InlineData(nameof(Constants.isRewinding))]
    [InlineData(nameof(Constants.ignoreCollision))]
    [InlineData(nameof(Constants.isLevelFail))]
    [InlineData(nameof(Constants.isLevelComplete))]
    public void Both_countdowns_hold_while_a_rewind_a_scene_a_failure_or_a_win_stands(string flag)
    {
        // Both counts start at 5 s and the flag stands for 8 s, so a count that went on would have
        // run out and blown the bridge.
        using var t = new TestHost();
        var r = BuildBomb(t, 5);
        var police = new GameObject("Police Time").AddComponent<PoliceBackupTimeScript>();
        police.defaultTime = 5;
        t.Step();
        // The flag's name comes from nameof, so renaming the field breaks the build and not the
        // test run. The null target in SetValue is for a static field.
        var field = typeof(Constants).GetField(flag)!;
        field.SetValue(null, true);
        // Read with no frame between this and setting the flag, so the values can be compared
        // exactly after the wait.
        float bombLeft = r.bomb.TimeLeft, policeLeft = police.TimeLeft;
        t.Seconds(8f);
        Assert.Equal(bombLeft, r.bomb.TimeLeft);
        Assert.Equal(policeLeft, police.TimeLeft);
        Assert.False(r.bomb.HasBlown);
        Assert.False(r.fail.activeSelf);
        // Clearing the flag must let both counts go on from where they stood. One second later
        // they are lower but still far from zero.
        field.SetValue(null, false);
        t.Seconds(1f);
        Assert.True(r.bomb.TimeLeft < bombLeft);
        Assert.True(police.TimeLeft < policeLeft);
    }

    sealed class GunRig
    {
        public ShootigScript gunman = null!;
        public VehicleHealthScript health = null!;
        public Image gauge = null!;
        public GameObject bus = null!, busBox = null!, fail = null!, mainCam = null!, spot = null!;
        public Transform blastCam = null!, fire = null!;
        public Receiver blast = null!;
        public Animator gun = null!;
    }

    /// <summary>A gunman at the origin facing +z and a bus box whose near face is <paramref name="distance"/> ahead of his body volume.</summary>
    static GunRig BuildGunman(TestHost t, float distance, bool alwaysFire = false)
    {
        var r = new GunRig();
        t.LoadScene(() =>
        {
            (r.bus, r.blast) = Bus();
            r.bus.GetComponent<Rigidbody>()!.isKinematic = true;
            // The box is 3 deep, so half of that is added to place its near face at the given
            // distance. At 19 the centre lies at 20.5 and the gunman must still fire, so the range
            // of 20 has to be measured to the box and not to its centre.
            r.bus.transform.position = new Vector3(0f, 1f, distance + 1.5f);
            r.busBox = r.bus;
            r.bus.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2f, 3f);
            r.mainCam = new GameObject("Main Camera") { tag = "MainCamera" };
            r.mainCam.AddComponent<Camera>();
            // The rig gives the gunman no reference to the health; the object carries the shared
            // name from ObjectNames.
            var healthGo = new GameObject(ObjectNames.VehicleHealthScript);
            r.health = healthGo.AddComponent<VehicleHealthScript>();
            var panel = Hidden("Health Panel");
            r.gauge = new GameObject("Health", panel.transform).AddComponent<Image>();
            r.health.healthImage = r.gauge;
            r.blastCam = Hidden("Blast Cam").transform;
            r.blastCam.gameObject.AddComponent<Receiver>();
            r.fire = Hidden("Fire").transform;
            r.fail = Hidden("Fail");
            r.health.cam = r.blastCam;
            r.health.fireParticles = r.fire;
            r.health.levelFailedDialog = r.fail;

            var man = new GameObject("Gunman");
            man.AddComponent<Animator>();
            r.gunman = man.AddComponent<ShootigScript>();
            r.gunman.alwaysFire = alwaysFire;
            var body = new GameObject("Body", man.transform);
            body.transform.localPosition = new Vector3(0f, 1f, 0f);
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(0.6f, 1.8f, 0.4f);
            box.isTrigger = true;
            r.gunman.colliderObj = body;
            var gun = new GameObject("Gun", man.transform);
            r.gun = gun.AddComponent<Animator>();
            new GameObject("MuzzleFlash", gun.transform);
            // The gun starts as a switched-off trigger on a kinematic body, so it neither falls
            // nor collides while he holds it. The run-over test checks that his death turns it
            // solid and lets it drop.
            var gunBox = gun.AddComponent<BoxCollider>();
            gunBox.isTrigger = true;
            gunBox.enabled = false;
            gun.AddComponent<Rigidbody>().isKinematic = true;
            r.gunman.gunAnimator = r.gun;
            r.spot = new GameObject("Gunman Spot");
            r.gunman.spot = r.spot;
        });
        t.Step();
        return r;
    }

    /// <summary>
    /// One unit either side of the limit. Beyond it he must be inactive, with the Fire animation
    /// off and the gauge untouched.
    /// </summary>
    [Theory]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    public void A_gunman_fires_at_the_bus_within_20_units_and_not_beyond(float distance, bool fires)
    {
        using var t = new TestHost();
        var r = BuildGunman(t, distance);
        t.Seconds(1f);
        Assert.Equal(fires, r.gunman.IsActive);
        Assert.Equal(fires, r.gun.GetBool("Fire"));
        Assert.Equal(fires, r.gauge.fillAmount < 1f);
    }

    // One shot every 0.1 s while firing, each one step off the gauge, however often he is told
    // to fire: a loop per call multiplied the damage.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_burst_costs_the_bus_one_step_per_tenth_of_a_second_with_one_firing_loop(int timesTold)
    {
        using var t = new TestHost();
        var r = BuildGunman(t, 10f);
        // He already fires by himself at this distance, so the loop adds timesTold - 1 further
        // orders: none for 1, five for 6.
        for (int i = 1; i < timesTold; i++) { r.gunman.StartShooting(); t.Step(); }
        t.Seconds(1.2f);            // within the first burst (at least 1.5 s)
        Assert.True(r.gunman.IsFiring);
        float lost = 1f - r.gauge.fillAmount;
        // Rounded because the gauge is a float: a loss of 11.9999 steps has to count as 12 hits.
        int hits = (int)MathF.Round(lost / VehicleHealthScript.HitStep);
        // At ten shots a second, 1.2 s gives 12 hits. The room up to 15 covers the frames stepped
        // before the wait; six loops side by side would give about 72.
        Assert.InRange(hits, 12, 15);
        // Then a pause as long again, with no damage.
        while (r.gunman.IsFiring) t.Step();
        float afterBurst = r.gauge.fillAmount;
        t.Seconds(1.4f);
        Assert.False(r.gunman.IsFiring);
        // A shot may still land on the frame in which the burst ends, so one step of loss is
        // allowed. A pause that went on costing health would lose far more in 1.4 s.
        Assert.InRange(afterBurst - r.gauge.fillAmount, 0f, VehicleHealthScript.HitStep * 1.5f);
    }

    /// <summary>
    /// The bus stands 5 units ahead, well within range, but he is turned 40 degrees away from it.
    /// The unchanged angle shows that he does not aim, and the full gauge after 7 s that his bursts
    /// do no damage.
    /// </summary>
    [Fact]
    public void A_gunman_who_always_fires_bursts_without_turning_or_hurting_anyone()
    {
        using var t = new TestHost();
        var r = BuildGunman(t, 5f, alwaysFire: true);
        r.gunman.transform.eulerAngles = new Vector3(0f, 40f, 0f);
        t.Seconds(1f);
        Assert.True(r.gun.GetBool("Fire"));
        Assert.Equal(40f, r.gunman.transform.eulerAngles.Y, 2);
        t.Seconds(6f);
        Assert.Equal(1f, r.gauge.fillAmount);
    }

    [Fact]
    public void The_health_runs_out_after_200_hits_and_the_bus_blows_up_once()
    {
        using var t = new TestHost();
        // At 30 units the gunman is out of range, so the hits made by the test are the only ones
        // on the gauge.
        var r = BuildGunman(t, 30f);
        Assert.True(r.gauge.transform.parent!.gameObject.activeSelf);
        for (int i = 0; i < 199; i++) r.health.DecreaseHealth();
        Assert.False(Constants.isLevelFail);
        // 199 hits leave one step on the gauge. Two more are made, so rounding over 200 float
        // subtractions cannot decide the result, and a hit beyond empty must leave the gauge at
        // exactly 0.
        for (int i = 0; i < 2; i++) r.health.DecreaseHealth();
        Assert.Equal(0f, r.gauge.fillAmount);
        Assert.True(Constants.isLevelFail);
        // Once destroyed, the bus loses its Car tag, so code that looks for the car by tag no
        // longer finds it.
        Assert.Equal(Tags.Untagged, r.bus.tag);
        Assert.True(r.fire.gameObject.activeSelf);
        Assert.Same(r.bus.transform, r.fire.parent);

        // The sequence after the last hit, in steps: by 0.45 s the view has moved to the failure
        // camera, by 2.3 s the blast and the shake have come, by 2.5 s the bus is black, and by
        // 4.5 s the fail dialog is up.
        t.Seconds(0.45f);
        Assert.False(r.mainCam.activeSelf);
        Assert.True(r.blastCam.gameObject.activeSelf);
        Assert.Equal(r.bus.transform.Find(ObjectNames.LevelFailedCameraPos)!.position, r.blastCam.position);
        t.Seconds(1.85f);
        Assert.Null(r.blastCam.parent);
        Assert.Equal(1, r.blast.blasts);
        Assert.Equal(1, r.blastCam.GetComponent<Receiver>()!.shakes);
        t.Seconds(0.2f);
        Assert.Equal(Color.black, r.bus.transform.Find("Busbody")!.GetComponent<MeshRenderer>()!.material!.color);
        Assert.False(r.fail.activeSelf);
        t.Seconds(2f);
        Assert.True(r.fail.activeSelf);
        Assert.Equal("Gangsters destoyed the Bus", Constants.levelFailedText);
        r.health.DecreaseHealth();     // a hit after the failure starts nothing more
        t.Seconds(3f);
        Assert.Equal(1, r.blast.blasts);
    }

    [Fact]
    public void The_bus_runs_the_gunmen_down_and_the_order_to_park_follows_when_the_last_is_gone()
    {
        using var t = new TestHost();
        var r = BuildGunman(t, 10f);
        var gang = new GameObject("Gangsters");
        var gangScript = gang.AddComponent<GangstersScript>();
        var parking = new GameObject("Parking");
        gangScript.parkingSpot = parking;
        var briefGo = Hidden("Briefing");
        gangScript.objDialog = briefGo.AddComponent<ObjectiveDialogScript>();
        // The gunman is moved under the gang keeping his world position, so the bus is still 10
        // units ahead of him.
        r.gunman.transform.SetParent(gang.transform, true);
        var runOver = r.gunman.colliderObj!.AddComponent<GunmanRunOverScript>();
        runOver.gunman = r.gunman;
        t.Step();
        // Created active, the parking spot must have been hidden by the gang's script, as the
        // order to park is given after the last gunman is gone.
        Assert.False(parking.activeSelf);

        ((Behaviour)runOver).OnTriggerEnter(r.bus.GetComponent<BoxCollider>()!);
        Assert.True(r.gunman.IsDead);
        Assert.False(r.spot.activeSelf);
        Assert.Null(r.gun.transform.parent);                     // the gun drops as a solid thing
        Assert.False(r.gun.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(r.gun.GetComponent<Rigidbody>()!.isKinematic);
        // One more frame before looking at what has been removed or switched off by his death.
        t.Step();
        Assert.Null(r.gun.transform.Find("MuzzleFlash"));
        Assert.False(r.gunman.colliderObj!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(r.gunman.colliderObj!.GetComponent<BoxCollider>()!.enabled, "the bus is inside his body: it must not turn solid under it");
        r.gunman.Dead();                                          // twice: nothing more
        // The order to park comes about two seconds after the last gunman's death: not yet at 1.9
        // s, there by 2.1 s.
        t.Seconds(1.9f);
        Assert.False(parking.activeSelf);
        t.Seconds(0.2f);
        Assert.True(parking.activeSelf);
        Assert.Equal("Now Park the bus on the Sopt", Constants.levelObj);
        // The bus is still within his range, so a gauge that holds for 3 s shows that his firing
        // stopped with him.
        float health = r.gauge.fillAmount;
        t.Seconds(3f);
        Assert.Equal(health, r.gauge.fillAmount);
    }

    [Fact]
    public void The_police_come_too_late_when_their_countdown_runs_out()
    {
        using var t = new TestHost();
        PoliceBackupTimeScript police = null!;
        Text text = null!;
        AudioSource tick = null!;
        GameObject ui = null!, cam = null!, fail = null!;
        // Null leaves the script's own default time in place, which the test expects to be 150 s,
        // "02:30". Each call loads a new scene and points the locals at its objects, so nothing
        // read before a call is valid after it.
        void Build(int? seconds) => t.LoadScene(() =>
        {
            var panel = Hidden("Police Panel");
            tick = panel.AddComponent<AudioSource>();
            tick.clip = SoundBank.KeyTick;
            tick.playOnAwake = false;
            text = new GameObject("Police Time", panel.transform).AddComponent<Text>();
            police = new GameObject("Police").AddComponent<PoliceBackupTimeScript>();
            police.timerText = text;
            if (seconds is int s) police.defaultTime = s;
            ui = new GameObject("Gameplay UI");
            cam = Hidden("Police Cam");
            fail = Hidden("Fail");
            police.gameplayUI = ui;
            police.cam = cam;
            police.levelFailedDialog = fail;
        }, "Police " + seconds);
        // Holds the count at its full value for the first reading, and is cleared again before the
        // timed run below.
        Constants.isRewinding = true;
        Build(null);
        t.Step();
        Assert.Equal("02:30", text.text);
        Assert.True(text.transform.parent!.gameObject.activeSelf);
        Constants.isRewinding = false;

        Build(22);
        while (text.text != "00:20") t.Step();
        // The same half-second rule as the bomb's tick, at "00:20": silent with about 20.6 s left,
        // playing with about 20.4 s left.
        t.Seconds(0.4f);
        Assert.False(tick.isPlaying);
        t.Seconds(0.2f);
        Assert.True(tick.isPlaying);
        while (!Constants.isLevelFail) t.Step();
        // At zero the count stops, the driving screen goes and the police camera comes on at once.
        // The fail dialog waits about a second, so that the camera's view is seen first.
        Assert.False(police.IsRunning);
        Assert.False(ui.activeSelf);
        Assert.True(cam.activeSelf);
        Assert.False(fail.activeSelf);
        t.Seconds(1.05f);
        Assert.True(fail.activeSelf);
        Assert.Equal("You're too late!", Constants.levelFailedText);
    }

    [Fact]
    public void Siren_lights_swap_every_quarter_second()
    {
        using var t = new TestHost();
        GameObject red = null!, blue = null!;
        t.LoadScene(() =>
        {
            var car = new GameObject("Police Car");
            var lights = car.AddComponent<PoliceSirenLightsScript>();
            lights.redLight = red = new GameObject("Red", car.transform);
            lights.blueLight = blue = Hidden("Blue", car.transform);
        });
        t.Step();
        var seen = new List<bool>();
        // Red starts lit and blue dark. Each pass of 0.25 s covers one swap, so red reads off, on,
        // off, on, and the two lights may never be in the same state.
        for (int i = 0; i < 4; i++) { t.Seconds(0.25f); seen.Add(red.activeSelf); Assert.NotEqual(red.activeSelf, blue.activeSelf); }
        Assert.Equal(new[] { false, true, false, true }, seen);
    }
}

/*
 * Turns a level's layout into the scene objects the player must reach or collect, and the screen
 * panels that report on them. Build takes one of two branches by the level's kind, gates with a
 * parking spot or a group of collectibles, and then adds a fuel tank if the layout has a fuel
 * time. Each branch places its pieces under one group object, hangs a map icon on each, and links
 * the group script to the counter, sounds and win object. The results go into the shared
 * LevelContent.Built, whose map targets and parking spot MiniMapBuilder.Build reads, so this must
 * run before it.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>
/// What a level asks of the player: the checkpoint gates and the parking spot, or the crates,
/// barrels, coins or rings to collect, with their counter on the gameplay screen, and the fuel
/// gauge of a level run against the tank.
/// </summary>
public static class ObjectiveBuilder
{
    /// <summary>Builds the objective and records its parts (checkpoints or collectibles, parking, fuel, map targets) in <paramref name="b"/>.</summary>
    public static void Build(LevelLayout L, Transform root, LevelSceneParts parts, LevelContent.Built b)
    {
        var hud = parts.hud.canvas.transform;
        // Only Checkpoints takes the gate branch. Every other kind becomes collectibles, where the
        // switches treat whatever is not Crates, Barrels or Coins as rings.
        if (L.kind == LevelKind.Checkpoints) BuildCheckpoints(L, root, parts, b, hud);
        else BuildCollectibles(L, root, parts, b, hud);
        // A null fuel time leaves b.fuel untouched and builds no gauge; any number, zero included,
        // builds one.
        if (L.fuelTime is float fuel) b.fuel = BuildFuel(root, hud, parts, fuel);
    }

    /// <summary>
    /// Builds the gates in file order under one group, then the parking spot that ends the level.
    /// The layout must have a parking gate, because ParkingSpot reads its position without a null
    /// check.
    /// </summary>
    static void BuildCheckpoints(LevelLayout L, Transform root, LevelSceneParts parts, LevelContent.Built b, Transform hud)
    {
        var groupGo = new GameObject("CheckPoints", root);
        groupGo.transform.position = root.position;
        var chime = groupGo.AddComponent<AudioSource>();
        chime.clip = SoundBank.Chime;
        chime.playOnAwake = false;
        // Sounds from the gate passed (see CarCollisionDetectionScript).
        chime.spatialBlend = 1f;
        // The group script gets three looks, one each for the current, next and later gates. Gate
        // builds every gate in the "later" look.
        var group = groupGo.AddComponent<CheckPointsScript>();
        group.green = MissionArt.GateGreen;
        group.orange = MissionArt.GateOrange;
        group.lightOrange = MissionArt.GateLightOrange;
        group.greenSpr = MissionArt.CurrentIcon;
        group.orangeSpr = MissionArt.NextIcon;
        group.lightOrangeSpr = MissionArt.LaterIcon;
        for (int i = 0; i < L.checkpoints.Count; i++) Gate(groupGo.transform, root, L.checkpoints[i], i);
        b.checkpoints = group;
        // The map follows this group, so the parking spot is placed under root instead, and
        // MiniMapBuilder gives it a map of its own.
        b.mapTargets = groupGo.transform;
        groupGo.AddComponent<GateCounter>().Bind(BuildCounter(hud, "Gates", MissionArt.Green), L.checkpoints.Count);

        var spot = ParkingSpot(root, L.parking!, parts.levelComplete);
        // Switched off at the start, so that the level cannot be won by driving straight to the
        // parking spot. The group keeps the reference to it.
        spot.gameObject.SetActive(false);
        group.parkingSpot = spot.gameObject;
        b.parking = spot;
    }

    /// <summary>
    /// Builds one gate around a centre 2.2 m above the ground: a coloured sheet, two posts, a bar,
    /// a floating icon and a map icon. All the local heights below count from that centre.
    /// </summary>
    static void Gate(Transform group, Transform root, LevelLayout.Gate g, int index)
    {
        float w = g.width;
        var cp = Primitives.Create(Primitives.Quad(w, 4f), "CheckPoint " + (index + 1), group, MissionArt.GateLightOrange);
        cp.transform.position = W(root, At(g.position, 2.2f));
        cp.transform.rotation = VecMath.Euler(0f, g.yaw, 0f);
        // The capsule lies along the gate's x axis and spans its width. Its radius makes the
        // trigger reach 2.4 m in front of and behind the sheet, so a fast vehicle is not missed
        // between two physics steps as easily as with a thin one.
        var col = cp.AddComponent<CapsuleCollider>();
        col.direction = 0;
        col.height = w;
        col.radius = 2.4f;
        col.isTrigger = true;
        // Starts disabled, so driving through a gate does nothing until its collider is enabled.
        col.enabled = false;
        cp.AddComponent<CheckpointAnimScript>().speed = 0.5f;
        // Orders go up in tens: the first three gates get 0, 10 and 20.
        cp.AddComponent<CheckpointTarget>().order = index * 10;

        var icon = Primitives.Create(Primitives.Quad(2.6f, 2.6f), "Icon", cp.transform, MissionArt.Icon(MissionArt.LaterIcon));
        icon.transform.localPosition = new Vector3(0f, 4.2f, 0f);
        icon.AddComponent<SpriteIcon>();
        foreach (float x in new[] { -w / 2f, w / 2f })
        {
            var p = Primitives.Create(Primitives.Box(0.45f, 5.4f, 0.45f), "Gate Post", cp.transform, MissionArt.Post);
            // A post 5.4 m high centred at 2.2 + 0.5 = 2.7 m stands exactly on the ground.
            // Changing the gate's centre height means changing this offset too.
            p.transform.localPosition = new Vector3(x, 0.5f, 0f);
        }
        // The posts are centred on the ends of the width, so the extra 0.45 takes the bar to their
        // outer faces: a gate 10 m wide gets a bar of 10.45 m.
        var bar = Primitives.Create(Primitives.Box(w + 0.45f, 0.35f, 0.35f), "Gate Bar", cp.transform, MissionArt.Post);
        bar.transform.localPosition = new Vector3(0f, 3.05f, 0f);
        MiniMapBuilder.Icon(cp.transform, MissionArt.Green, 6f);
    }

    /// <summary>
    /// Builds the spot active and leaves it to the caller to hide it; BuildCheckpoints does so.
    /// </summary>
    internal static ParkingSpotColliderScript ParkingSpot(Transform root, LevelLayout.Gate g, GameObject levelComplete)
    {
        var go = new GameObject("Parking Spot", root);
        go.transform.position = W(root, At(g.position, 0f));
        go.transform.rotation = VecMath.Euler(0f, g.yaw, 0f);
        var pad = Primitives.Create(Primitives.Plane(g.width * 0.55f, g.width), "Parking Mark", go.transform, MissionArt.Parking);
        // Lifted 5 cm so that the mark does not flicker against the ground in the same plane.
        pad.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        // Smaller than the painted mark, so the vehicle has to be well inside it. With a width of
        // 10 the mark is 5.5 by 10 m and the trigger 5 by 8 m, reaching from the ground to 3 m.
        trigger.size = new Vector3(g.width * 0.5f, 3f, g.width * 0.8f);
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.isTrigger = true;
        var spot = go.AddComponent<ParkingSpotColliderScript>();
        // Despite the field's name this is the level-complete camera object, which opens the
        // dialog at its end.
        spot.levelCompleteDialog = levelComplete;
        spot.enableCheckPoints = true;
        var arrow = new GameObject("Arrow", go.transform);
        arrow.transform.localPosition = new Vector3(0f, 5.5f, 0f);
        var cone = Primitives.Create(Primitives.Cone(1.3f, 0.02f, 2.2f, 20), "Arrow Head", arrow.transform, MissionArt.Unlit(MissionArt.ParkBlue, "Arrow"));
        // Turned over so that the narrow end points down at the spot. The flip is on the child,
        // which leaves the parent's rotation free for the spin.
        cone.transform.localRotation = VecMath.Euler(180f, 0f, 0f);
        cone.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var spin = arrow.AddComponent<RotateScript>();
        spin.speed = 120f;
        spin.RotateCar(true);
        arrow.AddComponent<ShrinkNearCar>();
        spot.arrow = arrow;
        MiniMapBuilder.Icon(go.transform, MissionArt.ParkBlue, 7f);
        return spot;
    }

    /// <summary>
    /// Builds one item per layout position under a group whose script holds the win object, the
    /// counter and the sounds. The group name also serves as the counter's label, except for
    /// barrels, which use a shorter one.
    /// </summary>
    static void BuildCollectibles(LevelLayout L, Transform root, LevelSceneParts parts, LevelContent.Built b, Transform hud)
    {
        string groupName = L.kind switch
        {
            LevelKind.Crates => "Crates",
            LevelKind.Barrels => "Oil Barrels",
            LevelKind.Coins => "Coins",
            _ => "Rings",
        };
        var groupGo = new GameObject(groupName, root);
        groupGo.transform.position = root.position;
        var group = groupGo.AddComponent<CollectibleCollectionScript>();
        group.levelCompleteDialog = parts.levelComplete;
        // Barrels get no sound here, because each one carries its own explosion source.
        if (L.kind is LevelKind.Coins or LevelKind.Rings) group.collectSound = SoundBank.Coin;
        else if (L.kind == LevelKind.Crates) group.worldSounds = new AudioClip[] { SoundBank.CrateCrack, SoundBank.CrateCrackHigh };
        var color = L.kind switch
        {
            LevelKind.Crates => Color.Hex("#C98A45"),
            LevelKind.Barrels => Color.Hex("#E0513E"),
            LevelKind.Coins => Color.Hex("#FFC93C"),
            _ => Color.Hex("#35C8FF"),
        };
        for (int i = 0; i < L.items.Count; i++)
        {
            // Item positions carry their own height, which the makers below raise or clamp to suit
            // the shape.
            var p = W(root, L.items[i]);
            var item = L.kind switch
            {
                LevelKind.Crates => Crate(groupGo.transform, p, i),
                LevelKind.Barrels => Barrel(groupGo.transform, p, i),
                LevelKind.Coins => Coin(groupGo.transform, p, i),
                _ => Ring(groupGo.transform, p, i, NextYaw(L, i)),
            };
            item.tag = Tags.Collectible;
            item.AddComponent<CollectibleTarget>().order = i * 10;
            MiniMapBuilder.Icon(item.transform, color);
        }
        var counter = BuildCounter(hud, L.kind == LevelKind.Barrels ? "Barrels" : groupName, color);
        // BuildCounter returns the text, so its parent is the whole panel. Hiding the panel hides
        // icon, label and count together.
        group.countUI = counter.transform.parent!.gameObject;
        group.countText = counter;
        group.countUI.SetActive(false);
        b.collectibles = group;
        b.mapTargets = groupGo.transform;
    }

    /// <summary>A ring faces along the line from the item before it.</summary>
    static float NextYaw(LevelLayout L, int i)
    {
        // Both points are relative to the level, so the root's position cancels out. The first
        // ring looks along the line from the start. Height is ignored: 10 m due east gives
        // Atan2(10, 0) = 90 degrees, and two items at the same x and z give 0.
        var from = i == 0 ? L.start : L.items[i - 1];
        var d = L.items[i] - from;
        return MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Builds a crate out of eight loose cubes that stand together as one box until it is broken.
    /// </summary>
    static GameObject Crate(Transform group, Vector3 p, int i)
    {
        const float s = 1.7f;
        var go = new GameObject("Crate " + (i + 1), group);
        go.transform.position = p + new Vector3(0f, s / 2f, 0f);
        // Varies the crates without randomness, so a level looks the same on each build: 0, 37,
        // 74, then 111 % 90 = 21 degrees. A square box repeats every 90 degrees, so larger turns
        // would add nothing.
        go.transform.rotation = VecMath.Euler(0f, i * 37f % 90f, 0f);
        // A touch volume a little larger than the crate: it breaks as the bumper reaches it, before the body would stop dead.
        var touch = go.AddComponent<BoxCollider>();
        touch.size = new Vector3(s + 1.4f, s + 0.6f, s + 1.4f);
        touch.isTrigger = true;
        float h = s / 2f;
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                for (int z = 0; z < 2; z++)
                {
                    var piece = Primitives.Create(Primitives.Box(h * 0.98f, h * 0.98f, h * 0.98f), "Crate Piece", go.transform, MissionArt.Crate);
                    // With h = 0.85 the centres lie 0.425 m either side of the middle, and the
                    // 0.98 scale leaves a 17 mm gap between neighbouring cubes.
                    piece.transform.localPosition = new Vector3((x - 0.5f) * h, (y - 0.5f) * h, (z - 0.5f) * h);
                    piece.GetComponent<MeshRenderer>()!.castShadows = true;
                    var rb = piece.AddComponent<Rigidbody>();
                    rb.mass = 8f;
                    // Kinematic and with its collider off, a piece neither falls, pushes its
                    // neighbours nor blocks the vehicle while the crate is whole.
                    rb.isKinematic = true;
                    var c = piece.AddComponent<BoxCollider>();
                    c.size = new Vector3(h, h, h) * 0.98f;
                    c.enabled = false;
                    piece.AddComponent<DebrisPiece>();
                }
        return go;
    }

    /// <summary>A barrel's blast is at full strength within this distance: it is big.</summary>
    const float ExplosionNearDistance = 8f;

    /// <summary>
    /// Builds a barrel with its explosion already inside it, switched off. The touch box reaches 1
    /// m beyond the body on each side.
    /// </summary>
    static GameObject Barrel(Transform group, Vector3 p, int i)
    {
        var go = new GameObject("Oil Barrel " + (i + 1), group);
        go.transform.position = p + new Vector3(0f, 0.7f, 0f);
        var touch = go.AddComponent<BoxCollider>();
        touch.size = new Vector3(3f, 2f, 3f);
        touch.isTrigger = true;
        var body = Primitives.Create(Primitives.Cylinder(0.5f, 1.4f, 20), "Barrel Body", go.transform, MissionArt.BarrelRed);
        body.GetComponent<MeshRenderer>()!.castShadows = true;
        foreach (float y in new[] { -0.35f, 0.35f })
        {
            var band = Primitives.Create(Primitives.Cylinder(0.52f, 0.1f, 20), "Barrel Band", go.transform, MissionArt.BarrelBand);
            band.transform.localPosition = new Vector3(0f, y, 0f);
        }
        var boom = new GameObject("Explosion", go.transform);
        boom.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        // The effects are created at a world position, so the blast object must be parented and
        // placed first.
        ParticlePresets.Create(ParticlePreset.Explosion, boom.transform.position, boom.transform, "Blast");
        ParticlePresets.Create(ParticlePreset.Smoke, boom.transform.position, boom.transform, "Smoke");
        var bang = boom.AddComponent<AudioSource>();
        bang.clip = SoundBank.Explosion;
        // The sound setting is read once, while building: a stored 0 lets the bang play when the
        // blast object is activated.
        bang.playOnAwake = StoredSettings.Get(StoredKeys.Sfx) == 0;
        // In space, and each barrel a little different from the next.
        bang.spatialBlend = 1f;
        bang.minDistance = ExplosionNearDistance;
        // Steps of the golden ratio's fraction keep neighbouring barrels well apart: v is 0,
        // 0.618, 0.236, 0.854 for the first four. Pitch runs from 1 - PitchSpread upwards as v
        // grows while volume falls from 0.75, so the higher bangs are also the quieter ones.
        float v = i * 0.618034f % 1f;
        bang.pitch = 1f + SoundVariety.PitchSpread * (2f * v - 1f);
        bang.volume = 0.75f * (1f - SoundVariety.GainSpread * v);
        boom.AddComponent<SelfDestruct>().seconds = 6f;
        // Comes last, once the effects and the sound are in place, so that activating this one
        // object sets off the whole blast.
        boom.SetActive(false);
        return go;
    }

    /// <summary>
    /// The trigger is far wider than the 0.75 m disc, so a near pass still collects the coin.
    /// </summary>
    internal static GameObject Coin(Transform group, Vector3 p, int i)
    {
        var go = new GameObject("Coin " + (i + 1), group);
        go.transform.position = p + new Vector3(0f, 1.3f, 0f);
        var touch = go.AddComponent<SphereCollider>();
        touch.radius = 2.6f;
        touch.isTrigger = true;
        var spin = new GameObject("Spin", go.transform);
        var rs = spin.AddComponent<RotateScript>();
        rs.speed = 140f;
        rs.RotateCar(true);
        var disc = Primitives.Create(Primitives.Cylinder(0.75f, 0.16f, 24), "Coin Disc", spin.transform, MissionArt.Gold);
        // Stands the disc on its edge. The spin is on the parent, so this tilt stays fixed
        // relative to it.
        disc.transform.localRotation = VecMath.Euler(0f, 0f, 90f);
        disc.GetComponent<MeshRenderer>()!.castShadows = true;
        return go;
    }

    static GameObject Ring(Transform group, Vector3 p, int i, float yaw)
    {
        var go = new GameObject("Ring " + (i + 1), group);
        // The hoop's radius is 2.4 m, so a lower centre would sink it into the ground; lower items
        // are raised to that height.
        float y = MathF.Max(p.Y, 2.4f);
        go.transform.position = new Vector3(p.X, y, p.Z);
        go.transform.rotation = VecMath.Euler(0f, yaw, 0f);
        var touch = go.AddComponent<SphereCollider>();
        touch.radius = 2.6f;
        touch.isTrigger = true;
        var torus = Primitives.Create(Primitives.Torus(2.4f, 0.28f, 40, 12), "Ring Hoop", go.transform, MissionArt.RingBlue);
        torus.transform.localRotation = VecMath.Euler(90f, 0f, 0f);
        // A thin stand down to the ground, so a ring in the air reads as placed there.
        var pole = Primitives.Create(Primitives.Cylinder(0.08f, y - 2.4f, 8), "Ring Pole", go.transform, MissionArt.Post);
        // The pole fills the space from the ground to the hoop's lower edge. For y = 5 it is 2.6 m
        // long and centred 3.7 m below the ring, at 1.3 m; at the minimum height its length is
        // zero.
        pole.transform.localPosition = new Vector3(0f, -2.4f - (y - 2.4f) / 2f, 0f);
        return go;
    }

    // ---------------------------------------------------------------- screen

    /// <summary>A counter panel under the top-left buttons: a coloured tag, a name and "n / total".</summary>
    internal static Text BuildCounter(Transform hud, string label, Color color)
    {
        var panel = UIFactory.Image("Counter", hud, new Vector2(250, 64), UIColors.panel, UISprites.panel);
        TopLeft(panel.rectTransform, new Vector2(26, -118));
        panel.raycastTarget = false;
        var dot = UIFactory.Image("Counter Icon", panel.transform, new Vector2(36, 36), color, UISprites.circle, new Vector2(-95, 0));
        dot.raycastTarget = false;
        var name = UIFactory.Text("Counter Label", panel.transform, label.ToUpperInvariant(), 18, new Vector2(120, 24), UIColors.sand, TextAnchor.MiddleLeft, bold: true);
        // Offsets are to each box's centre, so the left edges are -2 - 60 and 18 - 80, both -62.
        // Changing either width means moving its offset by half the difference.
        name.rectTransform.anchoredPosition = new Vector2(-2, 15);
        var text = UIFactory.Text("Counter Text", panel.transform, "0 / 0", 32, new Vector2(160, 40), Color.white, TextAnchor.MiddleLeft, bold: true);
        // Left edges of the name and the count line up, clear of the icon.
        text.rectTransform.anchoredPosition = new Vector2(18, -9);
        return text;
    }

    /// <summary>
    /// Anchors and pivot all sit in the parent's top-left corner, so the offset runs from corner to
    /// corner and a negative y goes down.
    /// </summary>
    static void TopLeft(RectTransform rt, Vector2 at)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = at;
    }

    /// <summary>
    /// Builds the gauge and the tank script that drives it, and returns the script while its object
    /// is still inactive.
    /// </summary>
    static VehicleFuelScript BuildFuel(Transform root, Transform hud, LevelSceneParts parts, float seconds)
    {
        var panel = UIFactory.Image("Fuel Gauge", hud, new Vector2(250, 52), UIColors.panel, UISprites.panel);
        // The counter panel starts at -118 and is 64 high, so it ends at -182 and leaves a gap of
        // 8 above the gauge.
        TopLeft(panel.rectTransform, new Vector2(26, -190));
        panel.raycastTarget = false;
        var label = UIFactory.Text("Fuel Label", panel.transform, "FUEL", 18, new Vector2(60, 30), UIColors.sand, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.anchoredPosition = new Vector2(-82, 0);
        var back = UIFactory.Image("Fuel Back", panel.transform, new Vector2(160, 20), new Color(0f, 0f, 0f, 0.5f), UISprites.panel, new Vector2(30, 0));
        back.raycastTarget = false;
        var fill = UIFactory.Image("Fuel Fill", back.transform, new Vector2(160, 20), UIColors.green, UISprites.panel);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<FuelColour>();
        panel.gameObject.SetActive(false);

        var go = new GameObject("Fuel", root);
        var fuel = go.AddComponent<VehicleFuelScript>();
        fuel.fuelImage = fill;
        fuel.totalTime = seconds;
        // Points to the plain fail dialog, not to watchVideoDialog, which would offer a rewind
        // first.
        fuel.levelFailedDialog = parts.levelFailDialog;
        // The tank opens with the clock, so reading the briefing costs no fuel.
        go.SetActive(false);
        // The starter needs an object of its own: on the inactive tank object it would not run and
        // could never switch the tank on.
        var starter = new GameObject("Fuel Starter", root).AddComponent<ActivateOnTimerStart>();
        starter.timer = parts.hud.timer;
        starter.target = go;
        // The gauge panel shows from the start, full.
        starter.showAtOnce = panel.gameObject;
        return fuel;
    }
}

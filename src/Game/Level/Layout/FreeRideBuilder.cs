/*
 * Turns a LevelLayout into scene objects for the free-ride map and wires them together once, after
 * which the attached scripts run the ride. Build is the only public method: it makes river,
 * bridge, props and coins first, then the screen, then the stages, and returns the handles in a
 * Built. The order matters, because the bomb and ambush stages look up their countdown texts and
 * health gauge by name under the HUD, which RouteScreen must have filled by then. Control passes
 * from stop to stop, to the bridge, to the ambush and to the parking spot through references set
 * here, with the last three stages built and then switched off.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>
/// What the free-ride map has beyond a career level's ground and scenery: the river in its canyon,
/// the bridge (intact, its deck blocks and its broken remains), props to smash, coins to find, and
/// the bus route in stages: the pick-up stops, the bridge's bomb, the ambush with the police backup,
/// and the parking spot, each stage switched on by the one before. The route's screen pieces
/// (progress bar, hints, countdowns, health) go on the gameplay screen.
/// </summary>
public static class FreeRideBuilder
{
    /// <summary>What the scene's other parts need from the free ride.</summary>
    public sealed class Built
    {
        /// <summary>
        /// Build assigns all of these before it returns, so the null! initialisers only satisfy the
        /// nullable checks and are not a state a caller has to handle.
        /// </summary>
        public FreeRideRoute route = null!;
        public Transform stages = null!;
        public CollectibleCollectionScript coins = null!;
        public LevelLayout layout = null!;
    }

    public const string BusBriefing = "Drive the bus along the route: pick up the officers in town, then the prisoners at the prison, and get them to the jail in the north.";
    public const string JeepBriefing = "Roam the desert: find the coins, smash the crates and barrels, fly off the ramps. The bus route needs a bus: pick one in the garage.";
    /// <summary>Money for each coin found while roaming, paid as it is picked up.</summary>
    public const int CoinValue = 20;

    /// <summary>
    /// Shared by the painted bay and the trigger box in Pickup, so what the driver sees and what
    /// the spot tests stay the same size. Change them here, never in one of the two places.
    /// </summary>
    const float SpotWidth = 4.8f, SpotLength = 10.5f;
    /// <summary>
    /// Each stage's object stands this high over its place, level with the vehicle's "MapTransform"
    /// marker: the mini-map pins a far stage's icon along the line from that marker to the stage, which
    /// from a stage on the ground ran down under the sand. (Everything in a stage is placed in world space.)
    /// </summary>
    static readonly Vector3 StageLift = new(0f, 31f, 0f);

    /// <summary>
    /// The layout must have a route, a parking gate and at least one gunman, since those are used
    /// without a null or empty test. Canyon and bridge may be missing: the river is then left out
    /// and the bridge pieces stay unset.
    /// </summary>
    public static Built Build(LevelLayout L, Transform root, LevelSceneParts parts)
    {
        var b = new Built();
        var hud = parts.hud.canvas.transform;
        if (L.canyon != null) River(L, root);
        // Without a bridge the default struct has null objects and a middle at the zero vector;
        // BombStage is still built and passes those values on as they are.
        var bridge = L.bridge != null ? BridgeParts(L, root) : default;
        Props(L, root);
        b.coins = Coins(L, root, hud);
        b.layout = L;

        var route = L.route!;
        var stagesGo = new GameObject("Route", root);
        b.stages = stagesGo.transform;
        var cams = new GameObject("Route Cameras", root).transform;
        // Has to run before BombStage and AmbushStage, which find "Bomb Countdown Time", "Police
        // Countdown Time" and "Health Fill" under the HUD by name.
        var screen = RouteScreen(hud);

        var wiring = new GameObject("Free Ride Route", root).AddComponent<FreeRideRoute>();
        wiring.route = stagesGo;
        wiring.objDialog = parts.objectiveDialog;
        wiring.busBriefing = BusBriefing;
        wiring.jeepBriefing = JeepBriefing;
        wiring.bombProp = bridge.bomb;
        wiring.policePanel = screen.policePanel;

        // Stages in driving order; each shows the next when it is done.
        var spots = new List<PickSpotColliderScript>();
        var checkIns = new List<PassengerCheckInColliderScript>();
        var signs = new List<GameObject>();
        for (int i = 0; i < route.pickups.Count; i++)
        {
            // The three lists grow together, so index i means the same stop in spots, checkIns and
            // signs. The linking loops below depend on that.
            var (sign, spot, checkIn) = Pickup(L, root, stagesGo.transform, cams, route.pickups[i], i, parts, screen);
            spots.Add(spot);
            checkIns.Add(checkIn);
            signs.Add(sign);
        }
        wiring.spots = spots.ToArray();
        wiring.checkIns = checkIns.ToArray();

        var bombStage = BombStage(L, root, stagesGo.transform, cams, route.bomb, bridge, parts);
        // Switched off only after it is complete. The last stop holds it as nextPickSpot, which is
        // how it comes into play.
        bombStage.SetActive(false);
        // Built ahead of the ambush because the gang script needs the finished stage as its
        // parkingSpot. Its SetActive(false) can wait until the reference has been handed over.
        var parking = ParkingStage(L, root, stagesGo.transform, route, parts);
        var (ambush, lens) = AmbushStage(L, root, stagesGo.transform, cams, route.gang, parking, parts);
        ambush.SetActive(false);
        parking.SetActive(false);
        for (int i = 0; i < spots.Count; i++)
            spots[i].nextPickSpot = i + 1 < spots.Count ? signs[i + 1] : bombStage;

        // The held bus drives on when a stage's briefing is dismissed; the bridge's leads into the ambush.
        var release = wiring.gameObject.AddComponent<RouteStageRelease>();
        release.objDialog = parts.objectiveDialog;
        release.progressBar = screen.progressBar;
        // The stage is already inactive here, so the search has to be told to include inactive
        // objects; without the true it would come back empty and the release would not know the
        // bridge's camera.
        release.bridgeCam = bombStage.GetComponentInChildren<BombScript>(true)?.cam;
        // The ambush is reached from the release and not from the bomb script, so dropping this
        // line would leave the route stuck after the bridge.
        release.afterBridge = ambush;
        release.bridgePanel = screen.bombPanel;
        // A later stop waits, its passengers in view, until the one before has boarded: driving onto
        // it early shows "NOT THIS STOP YET". Its sign (arrow, map icon, the way there) goes when it is done.
        for (int i = 0; i < spots.Count; i++)
        {
            // Both locals are declared inside the loop so that each callback keeps its own pair.
            // Capturing i instead would give every callback its final value. For the last stop
            // next is null and the callback only hides the sign.
            var next = i + 1 < spots.Count ? spots[i + 1] : null;
            // The first stop is left out because its sign is the stop object itself: hiding it
            // would take the bay and everything else under that stop with it. Later stops have a
            // separate sign object that can go alone.
            var doneSign = i > 0 ? signs[i] : null;
            release.AddStage(spots[i].spotCam!, () =>
            {
                next?.EnableParkingSpot();
                // The trigger's parent is the "Spot" object, whose child "Arrow" Pickup switched
                // off for later stops. The lookup goes by that name, so the two must be renamed
                // together.
                next?.transform.parent?.Find("Arrow")?.gameObject.SetActive(true);
                doneSign?.SetActive(false);
            });
        }

        var spawnerGo = new GameObject(ObjectNames.PassengersSpawner, root);
        var spawner = spawnerGo.AddComponent<PassengerSpawnerScript>();
        var templates = new List<Template>();
        foreach (var p in route.pickups)
            for (int k = 0; k < p.count; k++)
            {
                // Only the exact text "policemen" gives policemen; any other value gives
                // prisoners. Pickup makes the same test for the waiting group, and the two have to
                // agree or the people who wait would differ from the templates.
                var kind = p.passengers == "policemen" ? RouteArt.PersonKind.Policeman : RouteArt.PersonKind.Prisoner;
                string name = (kind == RouteArt.PersonKind.Policeman ? "Policeman " : "Prisoner ") + (k + 1);
                // Counts on across the stops, while the number in the name starts again at each:
                // with 3 policemen and then 2 prisoners, the prisoners are named 1 and 2 but get
                // variants 3 and 4.
                int variant = templates.Count;
                // The lambda keeps this pass's name, kind and variant, so the figure can be built
                // later than this loop. The array keeps pick-up order, then queue order within a
                // stop.
                templates.Add(new Template("FreeRide/" + name, () => RouteArt.Person(name, kind, null, variant)));
            }
        spawner.passengers = templates.ToArray();
        wiring.spawner = spawner;
        // The lens sits in the bus's blast camera, made with the ambush; it is passed to the route
        // here because nothing in this builder gives it a target to look at.
        wiring.blastLens = lens;
        b.route = wiring;
        return b;
    }

    /// <summary>
    /// Layout points are flat: their Y is the map's Z, not a height.
    /// </summary>
    static float Ground(LevelLayout L, Vector2 p) => GroundBuilder.GroundHeight(L, p.X, p.Y);
    /// <summary>
    /// Degrees from +Z towards +X, hence X as the first argument of Atan2: from (0, 0) to (10, 0)
    /// gives 90, and to (0, 10) gives 0.
    /// </summary>
    static float YawOf(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * Mathf.Rad2Deg;

    // ---------------------------------------------------------------- river, bridge, props, coins

    static void River(LevelLayout L, Transform root)
    {
        var c = L.canyon!;
        // The water runs the canyon's whole length but only 62% of its width, which leaves room
        // for the sloping sides: a canyon 40 wide gets a river of 24.8.
        float len = Vector2.Distance(c.from, c.to);
        // Sky-lit water: a darker blue in stripes along the stream, so it reads as running water.
        var water = new Material(Color.white, ProceduralTextures.Stripes(Color.Hex("#2C6A8E"), Color.Hex("#3A7FA6"), 6, alongV: true), "River") { mainTextureScale = new Vector2(1f, 30f) };
        var go = Primitives.Create(Primitives.Plane(c.width * 0.62f, len, 1, 1f), "River", root, water);
        // The surface lies 2.2 above the canyon's full depth, so a depth of 14 puts it at -11.8.
        go.transform.position = W(root, At((c.from + c.to) / 2f, -c.depth + 2.2f));
        go.transform.rotation = VecMath.Euler(0f, YawOf(c.from, c.to), 0f);
    }

    /// <summary>The bridge's pieces: what stands until the blast, the deck blocks that fall, the broken remains, the bomb.</summary>
    public struct BridgeSet
    {
        public GameObject whole, broken, bomb;
        public Transform blocks;
        public Vector3 middle;
    }

    static BridgeSet BridgeParts(LevelLayout L, Transform root)
    {
        var br = L.bridge!;
        var rot = VecMath.Euler(0f, br.yaw, 0f);
        var mid = W(root, At(br.position, 0f));
        // Takes an offset in the bridge's own frame (x across, y up, z along the deck) and returns
        // a world position. Pieces are placed with it and given rot, so a change of yaw turns the
        // whole bridge as one.
        Vector3 P(float x, float y, float z) => mid + Vector3.Transform(new Vector3(x, y, z), rot);
        var set = new BridgeSet { middle = mid };

        var steel = LevelMaterials.Shared("Bridge Steel", () => new Material(Color.Hex("#A0412D"), null, "Bridge Steel"));
        var concrete = LevelMaterials.Shared("Bridge Concrete", () => new Material(new Color(0.78f, 0.74f, 0.68f), DesertTextures.concrete, "Concrete"));
        var asphalt = new Material(Color.white, DesertTextures.asphalt, "Bridge Deck") { mainTextureScale = new Vector2(1f, 1f) };

        var whole = new GameObject("Bridge", root);
        whole.transform.position = mid;
        set.whole = whole;
        // A bridge without a canyon still gets piers, cut for a depth of 14.
        float depth = L.canyon?.depth ?? 14f;
        // Two piers in the river and rails with posts along both edges.
        foreach (float z in new[] { -br.length * 0.18f, br.length * 0.18f })
        {
            var pier = Primitives.Create(Primitives.Box(br.width * 0.8f, depth + 2f, 2.2f), "Pier", whole.transform, concrete);
            // Puts the pier's top at -0.7, just under the deck blocks, and its foot 2.7 below the
            // canyon floor. For a depth of 14 the box is 16 high and centred at -8.7, so it spans
            // -0.7 to -16.7.
            pier.transform.position = P(0f, -(depth + 2f) / 2f - 0.7f, z);
            pier.transform.rotation = rot;
        }
        foreach (int side in new[] { -1, 1 })
        {
            var rail = Primitives.Create(Primitives.Box(0.25f, 0.25f, br.length), "Rail", whole.transform, steel);
            rail.transform.position = P(side * (br.width / 2f - 0.2f), 1.05f, 0f);
            rail.transform.rotation = rot;
            rail.GetComponent<MeshRenderer>()!.castShadows = true;
            // Counts the gaps, not the posts, which is why the loop runs to and including posts. A
            // 50 long deck has 12 gaps and 13 posts, about 4.17 apart, with one at each end. The
            // deck must be at least 4 long, as this is also the divisor below.
            int posts = (int)(br.length / 4f);
            for (int i = 0; i <= posts; i++)
            {
                var post = Primitives.Create(Primitives.Box(0.22f, 1.1f, 0.22f), "Rail Post", whole.transform, steel);
                post.transform.position = P(side * (br.width / 2f - 0.2f), 0.5f, -br.length / 2f + i * br.length / posts);
                post.transform.rotation = rot;
            }
            // Girders under the deck edges, the bridge's red steel seen from the banks.
            var girder = Primitives.Create(Primitives.Box(0.5f, 1.6f, br.length), "Girder", whole.transform, steel);
            girder.transform.position = P(side * (br.width / 2f - 0.5f), -1.5f, 0f);
            girder.transform.rotation = rot;
            // Low walls along the deck: a bus that drifts is turned back onto it, not over the edge.
            var curb = Solids.Box("Bridge Curb", whole.transform, new Vector3(0.4f, 0.9f, br.length), P(side * (br.width / 2f - 0.2f), 0.45f, 0f), rot, concrete, Tags.City);
            // Only the solid shape is wanted, as the rail and posts already show the edge.
            curb.GetComponent<MeshRenderer>()!.enabled = false;
        }
        set.bomb = RouteArt.Bomb("Bomb", whole.transform);
        // Set 1.4 in from the deck's right edge, halfway along. As a child of the standing bridge
        // it also disappears with it.
        set.bomb.transform.position = P(br.width / 2f - 1.4f, 0.05f, 0f);
        set.bomb.transform.rotation = rot;

        // The deck: blocks that hold still until the blast, then fall into the river.
        var blocks = new GameObject("Bridge Blocks", root);
        set.blocks = blocks.transform;
        // Eight equal pieces along z. On a 64 long bridge each is 8, with centres at -28, -20 and
        // so on up to 28; the half step in the line below keeps the row centred on the middle.
        const int count = 8;
        float piece = br.length / count;
        for (int i = 0; i < count; i++)
        {
            var at = P(0f, -0.33f, -br.length / 2f + (i + 0.5f) * piece);
            // The pieces over the river fall; those on the banks go with the bridge (the broken ends take their place).
            bool overRiver = L.canyon == null || GroundBuilder.CanyonDepth(L.canyon, at.X - root.position.X, at.Z - root.position.Z) > 0.1f;
            // The parent decides a piece's fate: BombScript receives blocks and whole as separate
            // references, so blocks must hold only the pieces that are to fall. The 0.04 taken off
            // the length leaves a thin gap, so neighbours do not overlap when they come loose.
            var block = Solids.Box("Deck Block " + (i + 1), overRiver ? blocks.transform : whole.transform, new Vector3(br.width, 0.7f, piece - 0.04f),
                at, rot, asphalt, Tags.City);
            // A shadow is laid on the ground below its caster: for the deck that is the canyon's wall, far off.
            block.GetComponent<MeshRenderer>()!.castShadows = false;
            var line = Primitives.Create(Primitives.Plane(0.25f, piece * 0.6f), "Deck Line", block.transform,
                LevelMaterials.Shared("Road Line", () => new Material(Color.white, DesertTextures.roadLine, "Road Line") { transparent = true }));
            // The block is 0.7 thick, so its top is 0.35 above its centre; the extra 0.01 keeps
            // the paint from flickering against the asphalt. As a child, the line falls with its
            // block.
            line.transform.localPosition = new Vector3(0f, 0.36f, 0f);
            // Pieces on the banks stay plain solids with no rigid body, since they never fall.
            if (!overRiver) continue;
            var rb = block.AddComponent<Rigidbody>();
            rb.mass = 6000f;
            // Kinematic bodies ignore gravity, so the deck carries the bus until this is turned
            // off at the blast.
            rb.isKinematic = true;
        }

        // What is left after the blast: torn ends on each bank and a pier snapped in two.
        var broken = new GameObject("Broken Bridge", root);
        set.broken = broken;
        foreach (int end in new[] { -1, 1 })
        {
            var stub = Primitives.Create(Primitives.Box(br.width, 0.7f, piece * 1.1f), "Broken End", broken.transform, asphalt);
            // The factor end mirrors the stub to each bank. With a length of 64 and pieces of 8
            // the centres are at -29.6 and 29.6, where the bank pieces of the whole bridge stood.
            stub.transform.position = P(0f, -1.6f, end * (br.length / 2f - piece * 0.3f));
            // The tilt is applied first, in the bridge's frame, and the yaw after it. Swapped
            // round, the ends would tip along the world's axes on any bridge that is not at yaw 0.
            stub.transform.rotation = rot * VecMath.Euler(end * 28f, 0f, 6f * end);
            var rail = Primitives.Create(Primitives.Box(0.25f, 0.25f, piece * 1.2f), "Broken Rail", broken.transform, steel);
            rail.transform.position = P(br.width / 2f - 0.2f, -0.4f, end * (br.length / 2f - piece * 0.4f));
            rail.transform.rotation = rot * VecMath.Euler(end * 35f, 0f, 0f);
        }
        var snapped = Primitives.Create(Primitives.Box(br.width * 0.8f, depth * 0.5f, 2.2f), "Snapped Pier", broken.transform, concrete);
        // Stands where the first whole pier stood, with half the canyon's depth as its height and
        // its foot 0.5 under the floor: for a depth of 14 it is 7 high and spans -14.5 to -7.5
        // before the tilt.
        snapped.transform.position = P(0f, -depth + depth * 0.25f - 0.5f, -br.length * 0.18f);
        snapped.transform.rotation = rot * VecMath.Euler(14f, 0f, 9f);
        // Intact and broken bridge occupy the same place, so only one may show at a time. The
        // remains stay hidden until the blast.
        broken.SetActive(false);
        return set;
    }

    static void Props(LevelLayout L, Transform root)
    {
        if (L.crates.Count + L.barrels.Count == 0) return;
        // The breakables' frame-rate guard, which every scene with them has.
        if (GameObject.Find(FPSController_Singleton.ObjectName) == null) new GameObject(FPSController_Singleton.ObjectName).AddComponent<FPSController_Singleton>();
        var places = new List<(string path, Vector3 at, float yaw)>();
        int i = 0;
        // The counter runs on through the barrels below, so no prop starts the turns afresh. Steps
        // of 37 give 0, 37, 74 and, for the eleventh, 370 % 360 = 10; as 37 and 360 share no
        // factor, a yaw comes back only after 360 props.
        foreach (var p in L.crates) places.Add((BreakableProps.Crate, W(root, At(p, Ground(L, p))), (i++ * 37) % 360));
        foreach (var p in L.barrels) places.Add((BreakableProps.Barrel, W(root, At(p, Ground(L, p))), (i++ * 37) % 360));
        // Their pieces are made when first wanted: they are set out a few a frame behind the cover
        // image, not while the map loads.
        var setter = new GameObject("Props", root).AddComponent<PropSetter>();
        setter.places = places;
    }

    static CollectibleCollectionScript Coins(LevelLayout L, Transform root, Transform hud)
    {
        var groupGo = new GameObject("Coins", root);
        groupGo.transform.position = root.position;
        var group = groupGo.AddComponent<CollectibleCollectionScript>();
        group.collectSound = SoundBank.Coin;
        for (int i = 0; i < L.items.Count; i++)
        {
            var at = L.items[i];
            // A coin's Y in the layout is its height above the ground at that point, not an
            // absolute one, so coins follow the terrain when it changes.
            var item = ObjectiveBuilder.Coin(groupGo.transform, W(root, new Vector3(at.X, Ground(L, new Vector2(at.X, at.Z)) + at.Y, at.Z)), i);
            item.tag = Tags.Collectible;
            MiniMapBuilder.Icon(item.transform, Color.Hex("#FFC93C"), 6f);
        }
        var counter = ObjectiveBuilder.BuildCounter(hud, "Coins", Color.Hex("#FFC93C"));
        // The text's parent is the whole counter, so hiding that hides its frame and icon as well
        // and not just the number.
        group.countUI = counter.transform.parent!.gameObject;
        group.countText = counter;
        group.countUI.SetActive(false);
        groupGo.AddComponent<CoinPurse>().value = CoinValue;
        return group;
    }

    // ---------------------------------------------------------------- the route's screen

    sealed class Screen
    {
        /// <summary>
        /// The pick-up stops and Build read these fields, but the bomb and ambush stages find their
        /// texts and the gauge by object name. Renaming those objects in RouteScreen or Countdown
        /// therefore breaks the stages without a compile error.
        /// </summary>
        public GameObject progressBar = null!, barBg = null!, caution = null!, turnAround = null!, bombPanel = null!, policePanel = null!, healthPanel = null!;
        public Image barFill = null!, health = null!;
        public Text bombText = null!, policeText = null!;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 at)
    {
        // One value serves as both anchor and pivot, so the offset runs from a point of the parent
        // to the same point of the element. With (0, 1) and (26, -190) the panel's top left corner
        // lies 26 right of and 190 below the screen's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = at;
    }

    static Screen RouteScreen(Transform hud)
    {
        var s = new Screen();
        var bar = UIFactory.Element(ObjectNames.Progressbar, hud, new Vector2(420, 70));
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0, 200));
        s.progressBar = bar.gameObject;
        var bg = UIFactory.Image("Parking Bar", bar.transform, new Vector2(420, 70), UIColors.panel, UISprites.panel);
        bg.raycastTarget = false;
        // Only this inner panel is shown and hidden by the stops; the outer element stays active
        // and goes to the release as its progress bar.
        s.barBg = bg.gameObject;
        UIFactory.Text("Parking Label", bg.transform, "HOLD STILL: PASSENGERS BOARDING", 18, new Vector2(400, 24), UIColors.sand, bold: true, position: new Vector2(0, 18));
        var back = UIFactory.Image("Bar Back", bg.transform, new Vector2(380, 20), new Color(0f, 0f, 0f, 0.5f), UISprites.panel, new Vector2(0, -12));
        back.raycastTarget = false;
        s.barFill = UIFactory.Image("Bar Fill", back.transform, new Vector2(380, 20), UIColors.green, UISprites.panel);
        // A filled image shows the share of its width given by fillAmount, from 0 to 1, so
        // boarding progress needs no resizing. It starts empty.
        s.barFill.type = ImageType.Filled;
        s.barFill.fillMethod = FillMethod.Horizontal;
        s.barFill.fillAmount = 0f;
        s.barFill.raycastTarget = false;
        bg.gameObject.SetActive(false);

        s.turnAround = Hint(hud, "Turn Around", "WRONG WAY: TURN THE BUS AROUND", UIColors.red);
        s.caution = Hint(hud, "Caution", "NOT THIS STOP YET", UIColors.accent);

        (s.bombPanel, s.bombText) = Countdown(hud, "Bomb Countdown", "BOMB", Color.Hex("#B3261E"));
        (s.policePanel, s.policeText) = Countdown(hud, "Police Countdown", "POLICE BACKUP", Color.Hex("#2D5BA8"));

        var panel = UIFactory.Image("Bus Health", hud, new Vector2(250, 52), UIColors.panel, UISprites.panel);
        Place(panel.rectTransform, new Vector2(0, 1), new Vector2(26, -190));
        panel.raycastTarget = false;
        var label = UIFactory.Text("Health Label", panel.transform, "BUS", 18, new Vector2(60, 30), UIColors.sand, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.anchoredPosition = new Vector2(-82, 0);
        var hb = UIFactory.Image("Health Back", panel.transform, new Vector2(160, 20), new Color(0f, 0f, 0f, 0.5f), UISprites.panel, new Vector2(30, 0));
        hb.raycastTarget = false;
        // The gauge is the panel's own child: the health shows its panel on its first frame.
        s.health = UIFactory.Image("Health Fill", panel.transform, new Vector2(160, 20), UIColors.green, UISprites.panel, new Vector2(30, 0));
        // Same kind of gauge as the boarding bar, but it starts full.
        s.health.type = ImageType.Filled;
        s.health.fillMethod = FillMethod.Horizontal;
        s.health.fillAmount = 1f;
        s.health.raycastTarget = false;
        s.health.gameObject.AddComponent<FuelColour>();
        panel.gameObject.SetActive(false);
        s.healthPanel = panel.gameObject;
        return s;
    }

    static GameObject Hint(Transform hud, string name, string text, Color colour)
    {
        var back = UIFactory.Image(name, hud, new Vector2(620, 60), new Color(0.09f, 0.07f, 0.06f, 0.7f), UISprites.panel);
        // Both hints are built on the same spot above the middle of the screen, so they would
        // cover each other if shown together.
        Place(back.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 120));
        back.raycastTarget = false;
        UIFactory.Text(name + " Text", back.transform, text, 30, new Vector2(600, 50), colour, bold: true);
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    static (GameObject panel, Text text) Countdown(Transform hud, string name, string label, Color colour)
    {
        var panel = UIFactory.Image(name, hud, new Vector2(330, 56), colour.WithAlpha(0.85f), UISprites.panel);
        // Bomb and police countdown share this place at the top. That works because the ambush
        // follows the bridge, so they are wanted one after the other.
        Place(panel.rectTransform, new Vector2(0.5f, 1f), new Vector2(0, -136));
        panel.raycastTarget = false;
        var l = UIFactory.Text(name + " Label", panel.transform, label, 19, new Vector2(210, 40), Color.white, TextAnchor.MiddleLeft, bold: true);
        l.rectTransform.anchoredPosition = new Vector2(-50, 0);
        // The name matters: the stages search for "Bomb Countdown Time" and "Police Countdown
        // Time", which are the name argument plus " Time".
        var t = UIFactory.Text(name + " Time", panel.transform, "00:00", 34, new Vector2(110, 48), Color.white, TextAnchor.MiddleRight, bold: true);
        t.rectTransform.anchoredPosition = new Vector2(100, 0);
        var tick = panel.gameObject.AddComponent<AudioSource>();
        tick.clip = SoundBank.CountdownTick;
        // The tick loops once started but does not start by itself; whatever runs the countdown
        // has to play and stop it.
        tick.playOnAwake = false;
        tick.loop = true;
        panel.gameObject.SetActive(false);
        return (panel.gameObject, t);
    }

    // ---------------------------------------------------------------- pick-up stops

    static (GameObject sign, PickSpotColliderScript spot, PassengerCheckInColliderScript checkIn) Pickup(
        LevelLayout L, Transform root, Transform stages, Transform cams, LevelLayout.Pickup p, int index, LevelSceneParts parts, Screen screen)
    {
        var at = W(root, At(p.position, Ground(L, p.position)));
        var rot = VecMath.Euler(0f, p.yaw, 0f);
        var point = new GameObject("Pick Up " + (index + 1), stages);
        point.transform.position = at + StageLift;

        var markers = new GameObject("Spot", point.transform);
        // The stop object itself hangs 31 up, so this child is put back on the ground in world
        // space. What hangs below it can then use plain local offsets.
        markers.transform.SetPositionAndRotation(at, rot);
        var mark = Primitives.Create(Primitives.Plane(SpotWidth, SpotLength), "UI Spot", markers.transform, BusStopMark);
        mark.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        var arrow = new GameObject("Arrow", markers.transform);
        arrow.transform.localPosition = new Vector3(0f, 6.5f, 0f);
        var cone = Primitives.Create(Primitives.Cone(1.3f, 0.02f, 2.2f, 20), "Arrow Head", arrow.transform, MissionArt.Unlit(MissionArt.Green, "Stop Arrow"));
        cone.transform.localRotation = VecMath.Euler(180f, 0f, 0f);
        cone.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var spin = arrow.AddComponent<RotateScript>();
        spin.speed = 120f;
        spin.RotateCar(true);
        // The first stop is open from the start; a later one has a sign of its own (map icon and the
        // way there) that its predecessor shows once it is done.
        var sign = point;
        if (index > 0)
        {
            // Placed beside the stop in the hierarchy, not under it, so that the sign can be
            // hidden without the stop.
            sign = new GameObject("Stop " + (index + 1) + " Sign", stages);
            sign.transform.position = at + StageLift;
            arrow.SetActive(false);
        }
        MiniMapBuilder.Icon(sign.transform, MissionArt.Green, 8f);

        var triggerGo = new GameObject("Spot Trigger", markers.transform);
        triggerGo.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        // The spot's own yaw faces the other way: the heading test counts a bus more than 80° from it.
        triggerGo.transform.localRotation = VecMath.Euler(0f, 180f, 0f);
        var box = triggerGo.AddComponent<BoxCollider>();
        box.size = new Vector3(SpotWidth, 3f, SpotLength);
        box.isTrigger = true;
        var spot = triggerGo.AddComponent<PickSpotColliderScript>();
        // Stops take 10, 20, 30, which leaves room between them for the approach points. The
        // gunmen use 40, the number a fourth stop would get.
        spot.routeOrder = 10 + index * 10;
        spot.isDirectionEnabled = true;
        // The first stop is usable at once; the others wait for the EnableParkingSpot call that
        // Build's stage callback makes when the stop before is done.
        spot.enableCheckPoints = index > 0;
        spot.gameplayUI = parts.gameUI;
        // All stops share one bar and one pair of hints, which is enough because they are served
        // one at a time.
        spot.parkingFiller = screen.barFill;
        spot.parkingFillerBg = screen.barBg;
        spot.caution = screen.caution;
        spot.turnAround = screen.turnAround;
        spot.objDialog = parts.objectiveDialog;
        spot.objText = p.objective;
        var reposition = new GameObject("Reposition Point", point.transform);
        // Uses the bay's own yaw, not the trigger's, which is turned by 180 degrees.
        reposition.transform.SetPositionAndRotation(at, rot);
        spot.repositionPoint = reposition.transform;

        // The boarding camera: out beside the door, looking back along the bus.
        var camGo = new GameObject("Stop Camera " + (index + 1), cams);
        // Offsets are in the bay's frame: 10 to the right, 3.4 up and 9 ahead, aimed at a point
        // near the front right of the bay, so the view is the same whatever the stop's yaw.
        camGo.transform.position = at + Vector3.Transform(new Vector3(10f, 3.4f, 9f), rot);
        camGo.transform.LookAt(at + Vector3.Transform(new Vector3(2f, 1.2f, 1f), rot));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = Scenes.DesertLight.Sky;
        cam.depth = 10f;
        camGo.SetActive(false);
        spot.spotCam = camGo;

        // The waiting passengers, queued towards the door (the route fits them to the bus's door).
        var group = new GameObject(p.passengers == "policemen" ? "Waiting Policemen" : "Waiting Prisoners", point.transform);
        // The group stands 16 to the right of the bay and is turned by -90 degrees, so its forward
        // direction points back at the bus. A larger local z therefore means closer to the door.
        group.transform.SetPositionAndRotation(at + Vector3.Transform(new Vector3(16f, 0f, 2f), rot), rot * VecMath.Euler(0f, -90f, 0f));
        var walk = group.AddComponent<PassengersWalkInScript>();
        walk.speed = 1.6f;
        walk.doorCloseDelay = 4.6f;
        var kind = p.passengers == "policemen" ? RouteArt.PersonKind.Policeman : RouteArt.PersonKind.Prisoner;
        for (int k = 0; k < p.count; k++)
        {
            var person = RouteArt.Person((kind == RouteArt.PersonKind.Policeman ? "Policeman " : "Prisoner ") + (k + 1), kind, group.transform, k);
            // The queue is staggered 0.35 to either side and runs backwards by 1.15 a person. The
            // first stands at z 10.6, which is 16 - 10.6 = 5.4 from the bay's centre line, and the
            // second at 9.45, or 6.55 away.
            person.transform.localPosition = new Vector3(k % 2 == 0 ? -0.35f : 0.35f, 0f, 10.6f - k * 1.15f);
            var col = person.AddComponent<BoxCollider>();
            col.size = new Vector3(0.6f, 1.8f, 0.6f);
            col.center = new Vector3(0f, 0.9f, 0f);
            // A trigger on a kinematic body is noticed by other colliders but neither pushes the
            // bus nor is pushed by it; the walking script alone moves the passenger.
            col.isTrigger = true;
            person.AddComponent<Rigidbody>().isKinematic = true;
            person.tag = Tags.CarIgnoreObjects;
        }
        spot.passengersWalkInScript = walk;
        // Gets no position of its own here; Build passes it to the route in checkIns, in the same
        // order as the spots.
        var checkInGo = new GameObject("Check In", point.transform);
        var checkBox = checkInGo.AddComponent<BoxCollider>();
        checkBox.size = new Vector3(1.4f, 2f, 1.4f);
        checkBox.isTrigger = true;
        var checkIn = checkInGo.AddComponent<PassengerCheckInColliderScript>();

        // The points hang under the sign, so for later stops they vanish with it once the stop is
        // done. Passing routeOrder - 1 keeps them all below the stop's own number.
        Approach(root, sign.transform, p.approach, spot.routeOrder - 1, 25f);
        return (sign, spot, checkIn);
    }

    /// <summary>
    /// The side bands are 7% of 4.8 and the end bands 3.5% of 10.5, so the frame comes out about
    /// 0.35 wide all round although the texture is stretched.
    /// </summary>
    static Material BusStopMark => LevelMaterials.Shared("Bus Stop Mark", () => new Material(Color.white, MissionArt.Paint("Bus Stop", 256, (u, v) =>
    {
        // A yellow frame with a zigzag at the front end: the bus bay.
        bool frame = u < 0.07f || u > 0.93f || v < 0.035f || v > 0.965f;
        // The remainder sweeps from 0 to 1 about two and a half times over the last 18% of the
        // length, and a pixel is painted when u is within 0.05 of it. At v = 0.855 it is 0.49, so
        // u from 0.44 to 0.54 is yellow.
        bool zig = v > 0.82f && MathF.Abs(((v - 0.82f) * 14f) % 1f - u) < 0.05f;
        return frame || zig ? Color.Hex("#FFD23C") : new Color(0f, 0f, 0f, 0f);
    }), "Bus Stop")
    { transparent = true });

    /// <summary>Points the scripted driver passes before a stage's target, in order.</summary>
    static void Approach(Transform root, Transform parent, List<Vector2> points, int order, float speedKmh)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var wp = new GameObject("Approach " + (i + 1), parent).AddComponent<AutopilotWaypoint>();
            wp.transform.position = W(root, At(points[i], 0f));
            // Numbers run upwards and end just below order. For the second stop order is 19, so
            // three points get 16, 17 and 18. Up to eight points fit (11 to 18) before the first
            // would reach the previous stop's 10.
            wp.order = order - points.Count + i;
            wp.radius = 4f;
            // Open road up to the last point, which comes in slow and straight.
            wp.speedKmh = i == points.Count - 1 ? speedKmh : 0f;
        }
    }

    // ---------------------------------------------------------------- the bridge's bomb

    static GameObject BombStage(LevelLayout L, Transform root, Transform stages, Transform cams, LevelLayout.Bomb bomb, BridgeSet bridge, LevelSceneParts parts)
    {
        var stage = new GameObject("Bridge Stage", stages);
        // The trigger's place, lifted, so the map icon marks the far side the bus has to reach and
        // not the bridge itself.
        stage.transform.position = W(root, At(bomb.trigger, 0f)) + StageLift;
        MiniMapBuilder.Icon(stage.transform, Color.Hex("#E0513E"), 8f);
        var triggerGo = new GameObject("Far Side", stage.transform);
        triggerGo.transform.position = W(root, At(bomb.trigger, 2f));
        triggerGo.transform.rotation = VecMath.Euler(0f, L.bridge?.yaw ?? 0f, 0f);
        var box = triggerGo.AddComponent<BoxCollider>();
        // Wide and shallow, turned with the bridge: 40 across the road, so a bus that leaves the
        // bridge at an angle still crosses it.
        box.size = new Vector3(40f, 5f, 4f);
        box.isTrigger = true;
        var script = triggerGo.AddComponent<BombScript>();
        var hud = parts.hud.canvas.transform;
        // Found by name under the HUD; if the name does not match, the ?. leaves timerText null
        // and nothing fails at this point.
        script.timerText = hud.FindDeep("Bomb Countdown Time")?.GetComponent<Text>();
        script.defaultTime = bomb.seconds;
        script.gameplayUI = parts.gameUI;
        script.levelFailedDialog = parts.levelFailDialog;
        script.objDialog = parts.objectiveDialog;
        // The script gets both versions of the bridge and the loose blocks, as the blast has to
        // change one for the other and let the deck go.
        script.bridge = bridge.whole;
        script.brokenBridge = bridge.broken;
        script.blocks = bridge.blocks;
        var point = new GameObject("Blast Point", stage.transform);
        point.transform.position = bridge.middle + new Vector3(0f, 1f, 0f);
        script.explosionPoint = point.transform;
        script.explosionParticles = BridgeBlast;

        // The blast scene: from the far bank, high, the whole bridge in view.
        var rot = VecMath.Euler(0f, L.bridge?.yaw ?? 0f, 0f);
        var camGo = new GameObject("Bridge Camera", cams);
        // The offset turns with the bridge, 52 along it and 34 to the side, so the framing holds
        // for any yaw. The aim is 3 below the deck, where the blocks fall.
        camGo.transform.position = bridge.middle + Vector3.Transform(new Vector3(-34f, 16f, 52f), rot);
        camGo.transform.LookAt(bridge.middle + new Vector3(0f, -3f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = Scenes.DesertLight.Sky;
        cam.depth = 10f;
        var shake = camGo.AddComponent<CameraShakeScript>();
        shake.shakeDuration = 1.2f;
        shake.shakeAmount = 0.6f;
        camGo.SetActive(false);
        script.cam = camGo;

        // The bomb's routeOrder is not set here; the points are numbered from the value BombScript
        // starts with.
        Approach(root, stage.transform, bomb.approach, script.routeOrder - 1, 45f);
        return stage;
    }

    static readonly Template BridgeBlast = new("FreeRide/Bridge Blast", () =>
    {
        var go = new GameObject("Bridge Blast");
        // A fireball the size of the bridge: three bursts along the deck, smoke rising after them.
        foreach (var (x, delay) in new[] { (0f, 0f), (-9f, 0.12f), (9f, 0.2f) })
        {
            // Despite its name, x is used as the Z offset, which is the direction along the deck.
            var fx = ParticlePresets.Create(ParticlePreset.Explosion, new Vector3(0f, 0f, x), go.transform, "Blast");
            fx.startSize = new(4f, 7f);
            fx.startSpeed = new(6f, 16f);
            fx.shapeRadius = 2.5f;
            // Shifts each burst by this fireball's delay and keeps its count, so a burst at 0 in
            // the second one goes off at 0.12. The entries are tuples in a list, so each is
            // replaced whole.
            for (int i = 0; i < fx.bursts.Count; i++) fx.bursts[i] = (fx.bursts[i].time + delay, fx.bursts[i].count);
        }
        var smoke = ParticlePresets.Create(ParticlePreset.Smoke, Vector3.Zero, go.transform, "Smoke");
        smoke.startSize = new(4f, 8f);
        smoke.shapeRadius = 6f;
        smoke.emissionRate = 30f;
        var fire = ParticlePresets.Create(ParticlePreset.Fire, new Vector3(0f, -2f, 0f), go.transform, "Fire");
        fire.startSize = new(2f, 4f);
        fire.shapeRadius = 4f;
        var bang = go.AddComponent<AudioSource>();
        bang.clip = SoundBank.Explosion;
        // The stored setting is read when the effect is built: the bang plays by itself only if
        // the value is 0.
        bang.playOnAwake = StoredSettings.Get(StoredKeys.Sfx) == 0;
        // Not placed in space, so it is equally loud wherever the listener is.
        bang.spatialBlend = 0f;
        go.AddComponent<SelfDestruct>().seconds = 9f;
        return go;
    });

    // ---------------------------------------------------------------- the ambush and the police

    static (GameObject stage, LookAtTargetScript lens) AmbushStage(LevelLayout L, Transform root, Transform stages, Transform cams, LevelLayout.Gang gang, GameObject parking, LevelSceneParts parts)
    {
        var stage = new GameObject("Ambush", stages);
        // Uses the first gunman's place, so the list must not be empty. The map icon comes from
        // each gunman and not from the stage.
        stage.transform.position = W(root, At(gang.gunmen[0], 0f)) + StageLift;
        var hud = parts.hud.canvas.transform;
        var screenHealth = hud.FindDeep("Health Fill")?.GetComponent<Image>();

        // The bus's health, found by name by the gunmen as they take their places.
        var healthGo = new GameObject(ObjectNames.VehicleHealthScript, stage.transform);
        var health = healthGo.AddComponent<VehicleHealthScript>();
        health.healthImage = screenHealth;
        health.levelFailedDialog = parts.levelFailDialog;
        health.thingsToHodeOnBlast = new[] { parts.gameUI };
        var boom = healthGo.AddComponent<AudioSource>();
        boom.clip = SoundBank.Explosion;
        boom.playOnAwake = false;
        health.blastSound = boom;
        var fire = new GameObject("Bus Fire", stage.transform);
        ParticlePresets.Create(ParticlePreset.Fire, Vector3.Zero, fire.transform, "Flames");
        ParticlePresets.Create(ParticlePreset.Smoke, new Vector3(0f, 1.5f, 0f), fire.transform, "Smoke");
        fire.SetActive(false);
        health.fireParticles = fire.transform;
        // Two objects on purpose: the shake sits on the parent, the camera and its aiming on the
        // child, so shaking and looking at the target work on separate transforms. The health
        // script gets the parent, and the child is returned as the lens.
        var blastCam = new GameObject("Bus Blast Camera", cams);
        var lens = new GameObject("Lens", blastCam.transform);
        var cam = lens.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = Scenes.DesertLight.Sky;
        cam.depth = 10f;
        var look = lens.AddComponent<LookAtTargetScript>();
        var shake = blastCam.AddComponent<CameraShakeScript>();
        shake.shakeDuration = 1f;
        shake.shakeAmount = 0.5f;
        blastCam.SetActive(false);
        health.cam = blastCam.transform;

        var gangGo = new GameObject("Gangsters", stage.transform);
        gangGo.transform.position = stage.transform.position;
        var gangScript = gangGo.AddComponent<GangstersScript>();
        gangScript.objDialog = parts.objectiveDialog;
        // Hands the parking stage to the gang, which is the link from the ambush to the last
        // stage.
        gangScript.parkingSpot = parking;
        for (int i = 0; i < gang.gunmen.Count; i++) Gunman(L, root, gangGo.transform, gang.gunmen[i], i, gang.gunmen);

        var policeGo = new GameObject("Police Backup", stage.transform);
        var police = policeGo.AddComponent<PoliceBackupTimeScript>();
        police.timerText = hud.FindDeep("Police Countdown Time")?.GetComponent<Text>();
        police.defaultTime = gang.policeSeconds;
        police.gameplayUI = parts.gameUI;
        police.levelFailedDialog = parts.levelFailDialog;
        // The police script holds the whole gang object, so it can reach all the gunmen through
        // one reference.
        police.gangsters = gangGo;
        var policeCam = new GameObject("Ambush Camera", cams);
        // The middle entry of the list stands for the centre of the gang: index 2 of five, or 0
        // when there is only one.
        var mid = gang.gunmen[gang.gunmen.Count / 2];
        // 22 up and 30 back on both X and Z, about 42 away over the ground, looking down at
        // roughly 27 degrees. The offset is fixed in world axes and does not turn with the layout.
        policeCam.transform.position = W(root, At(mid, 22f)) + new Vector3(-30f, 0f, -30f);
        policeCam.transform.LookAt(W(root, At(mid, 0f)));
        var pc = policeCam.AddComponent<Camera>();
        pc.fieldOfView = 55f;
        pc.farClipPlane = 500f;
        pc.backgroundColor = Scenes.DesertLight.Sky;
        pc.depth = 10f;
        policeCam.SetActive(false);
        police.cam = policeCam;

        for (int i = 0; i < gang.policeCars.Count; i++)
        {
            var g = gang.policeCars[i];
            var car = RouteArt.PoliceCar("Police Car " + (i + 1), stage.transform);
            car.transform.position = W(root, At(g.position, Ground(L, g.position)));
            car.transform.rotation = VecMath.Euler(0f, g.yaw, 0f);
        }
        for (int i = 0; i < gang.officers.Count; i++)
        {
            var p = gang.officers[i];
            var officer = RouteArt.Person("Police Officer " + (i + 1), RouteArt.PersonKind.Officer, stage.transform, i);
            officer.transform.position = W(root, At(p, Ground(L, p)));
            // Every officer faces the last gunman in the list, each from his own place.
            officer.transform.rotation = VecMath.Euler(0f, YawOf(p, gang.gunmen[^1]), 0f);
            // The gun's animation is off from the start, so an arriving officer does not seem to
            // be firing already.
            RouteArt.Gun(officer.transform).enabled = false;
            officer.AddComponent<PoliceShootingScript>();
        }
        return (stage, look);
    }

    /// <summary>
    /// Sets up one gunman with three linked parts: the figure with its shooting script, a separate
    /// volume that notices being run over, and the red disc that marks him. The script holds both
    /// other parts, so it can deal with them when he is out.
    /// </summary>
    static void Gunman(LevelLayout L, Transform root, Transform gang, Vector2 p, int index, List<Vector2> all)
    {
        var man = RouteArt.Person("Gunman " + (index + 1), RouteArt.PersonKind.Gunman, gang, index);
        man.transform.position = W(root, At(p, Ground(L, p)));
        var shooter = man.AddComponent<ShootigScript>();
        shooter.gunAnimator = RouteArt.Gun(man.transform);
        var sound = man.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        // Full volume within 8, then fading with distance up to 120, so shots tell the driver
        // where they come from.
        sound.minDistance = 8f;
        sound.maxDistance = 120f;
        shooter.gunSound = sound;
        shooter.gunSoundClip = SoundBank.Gunshot;
        // The same number for every gunman, so the order alone does not rank one before another.
        shooter.routeOrder = 40;

        // A child object, so the volume can carry its own tag and be switched off without the
        // figure. It is 1.9 high and centred at 0.95, which puts its lower side at the feet.
        var body = new GameObject("Body Volume", man.transform) { tag = Tags.CarIgnoreObjects };
        body.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        var box = body.AddComponent<BoxCollider>();
        box.size = new Vector3(1.1f, 1.9f, 1.1f);
        box.isTrigger = true;
        body.AddComponent<Rigidbody>().isKinematic = true;
        // The volume and the shooter refer to each other: the run-over script needs to know whose
        // body was hit, the shooter which object to remove.
        body.AddComponent<GunmanRunOverScript>().gunman = shooter;
        shooter.colliderObj = body;

        var spot = Primitives.Create(Primitives.Cylinder(1.3f, 0.03f, 20), "Gunman Spot", man.transform,
            LevelMaterials.Shared("Gunman Spot", () => new Material(Color.Hex("#E0513E").WithAlpha(0.55f), null, "Gunman Spot") { transparent = true, unlit = true }));
        spot.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        // Hung on the disc and not on the man, so the map icon goes when the disc does.
        MiniMapBuilder.Icon(spot.transform, Color.Hex("#E0513E"), 6f);
        shooter.spot = spot;
    }

    // ---------------------------------------------------------------- the parking spot

    static GameObject ParkingStage(LevelLayout L, Transform root, Transform stages, LevelLayout.Route route, LevelSceneParts parts)
    {
        var gate = L.parking!;
        var stage = new GameObject("Parking", stages);
        stage.transform.position = W(root, At(gate.position, 0f)) + StageLift;
        var spot = ObjectiveBuilder.ParkingSpot(root, gate, parts.levelComplete);
        // Built under the root at its real place and then moved; the true keeps the world
        // position, as otherwise the spot would be carried up by the stage's lift.
        spot.transform.SetParent(stage.transform, true);
        // No waiting for an earlier stop as at the later pick-ups: the stage is inactive until the
        // ambush is over, which already keeps the spot closed.
        spot.enableCheckPoints = false;
        // The mini-map pins each stage's own icon to its rim.
        spot.transform.Find("Map Icon")?.SetParent(stage.transform, true);
        // A number far above the stops and the gunmen, so these points come last: three of them
        // would get 99987, 99988 and 99989.
        Approach(root, stage.transform, route.parkingApproach, 99990, 30f);
        return stage;
    }
}

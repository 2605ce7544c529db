using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// Builds one career level from its file: its own patch of the desert map (flat ground ringed by
/// steep dunes and a rock wall, so the edge is always something to see), roads, town blocks, rocks,
/// ramps and barriers, the mission (gates and parking spot, or crates, barrels, coins or rings), the
/// counter, fuel gauge and mini-map on the gameplay screen, and the opening fly-through.
/// </summary>
public static class LevelContent
{
    /// <summary>Layer of the mini-map's markers: drawn by the map camera only.</summary>
    public const int MapLayer = 8;
    /// <summary>Metres of dunes around the flat ground.</summary>
    const float Rim = 70f;
    const float Cell = 4f;
    /// <summary>Radius of the mini-map in world metres.</summary>
    public const float MapRadius = 55f;

    /// <summary>What the builder made that the scene's other parts need.</summary>
    public sealed class Built
    {
        public LevelLayout layout = null!;
        public Transform? mapTargets;
        public MapScript? map;
        public bool hasCutScene;
        public SplinePathManager? cutScene;
        public CollectibleCollectionScript? collectibles;
        public CheckPointsScript? checkpoints;
        public ParkingSpotColliderScript? parking;
        public VehicleFuelScript? fuel;
    }

    /// <summary>World position of a level's start marker, or null when its file cannot be read.</summary>
    public static Vector3? StartOf(int level)
    {
        try
        {
            var L = LevelFiles.Load(level);
            return new Vector3(L.area.X, 0f, L.area.Y) + L.start;
        }
        catch (LevelFileException) { return null; }
    }

    public static Built Build(LevelLayout L, Transform root, LevelSceneParts parts)
    {
        var b = new Built { layout = L };
        root.position = new Vector3(L.area.X, 0f, L.area.Y);
        LevelLayouts.Spawner(root, W(root, L.start + new Vector3(0f, 0.7f, 0f)), L.startYaw);

        BuildGround(L, root);
        Roads(root, L.roads);
        for (int i = 0; i < L.buildings.Count; i++) Building(root, L.buildings[i], i);
        foreach (var r in L.rocks) Rock(root, r);
        foreach (var r in L.ramps) Ramp(root, r);
        var concrete = new Material(Color.Hex("#C9BFAE"), DesertTextures.barrierRock, "Barrier") { mainTextureScale = new Vector2(1f, 2f) };
        var stripe = new Material(Color.Hex("#D8432F"), null, "Barrier Stripe");
        foreach (var o in L.obstacles) Obstacle(root, o, concrete, stripe);
        foreach (var c in L.cones) Cone(root, c);

        var hud = parts.hud.canvas.transform;
        if (L.kind == LevelKind.Checkpoints) BuildCheckpoints(L, root, parts, b, hud);
        else BuildCollectibles(L, root, parts, b, hud);
        BuildMap(root, hud, b);
        if (L.fuelTime is float fuel) b.fuel = BuildFuel(root, hud, parts, fuel);
        if (L.cutScene != null)
        {
            b.hasCutScene = true;
            b.cutScene = BuildCutScene(L, root, parts.gameUI);
        }
        // The map markers are for the map camera alone.
        foreach (var cam in Engine.Object.FindObjectsOfType<Camera>(true))
            if (cam.targetTexture == null) cam.cullingMask &= ~(1 << MapLayer);
        return b;
    }

    static Vector3 W(Transform root, Vector3 local) => root.position + local;
    static Vector3 At(Vector2 p, float y = 0f) => new(p.X, y, p.Y);

    // ---------------------------------------------------------------- ground

    /// <summary>Height of the level's ground: flat inside, then a steep dune bank and rolling dunes behind.</summary>
    public static float GroundHeight(LevelLayout L, float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Abs(x) - L.halfSize.X), dz = MathF.Max(0f, MathF.Abs(z) - L.halfSize.Y);
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float swell = 0.02f * MathF.Sin(x * 0.05f) * MathF.Sin(z * 0.045f);
        if (d <= 0f) return swell;
        float bank = 16f * Mathf.SmoothStep(0f, 1f, (d - 3f) / 24f);
        float dunes = 5f * Mathf.Clamp01((d - 20f) / 20f) * (MathF.Sin(x * 0.06f + MathF.Sin(z * 0.021f) * 2f) * MathF.Sin(z * 0.05f + 0.7f) + 1f)
                    + 6f * Mathf.Clamp01((d - 10f) / 30f) * ProceduralTextures.Fbm(x / 200f + 0.5f, z / 200f + 0.5f, 5, 23 + L.level);
        return bank + dunes;
    }

    static void BuildGround(LevelLayout L, Transform root)
    {
        float sx = 2f * (L.halfSize.X + Rim), sz = 2f * (L.halfSize.Y + Rim);
        int nx = (int)MathF.Ceiling(sx / Cell) + 1, nz = (int)MathF.Ceiling(sz / Cell) + 1;
        sx = (nx - 1) * Cell; sz = (nz - 1) * Cell;
        var field = HeightField.FromFunction(nx, nz, sx, sz, (x, z) => GroundHeight(L, x - sx / 2f, z - sz / 2f));
        var sand = new Material(Color.white, DesertTextures.LevelSand(L.level), "Sand");
        var go = Terrain.Create("Ground", field, sand, uvTileMetres: 9f, parent: root);
        go.transform.position = W(root, new Vector3(-sx / 2f, 0f, -sz / 2f));
        go.tag = Tags.City;
        var grid = new float[nz, nx];
        for (int z = 0; z < nz; z++) for (int x = 0; x < nx; x++) grid[z, x] = field[x, z];
        go.AddComponent<TerrainCollider>().SetHeights(grid, Cell);

        // A rock wall along the crest of the dune bank: the end of the level is a thing to see.
        var rock = MissionArt.Rock;
        float ex = L.halfSize.X + 28f, ez = L.halfSize.Y + 28f;
        int seed = L.level * 7;
        void Wall(Vector2 a, Vector2 c)
        {
            float len = Vector2.Distance(a, c);
            int n = Math.Max(1, (int)(len / 9f));
            for (int i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(a, c, (i + 0.5f) / n);
                float h = 7f + 3f * ProceduralTextures.Noise(p.X / 50f, p.Y / 50f, 8, seed);
                float ground = GroundHeight(L, p.X, p.Y);
                var size = new Vector3(10f, h, 6f + 2f * ProceduralTextures.Noise(p.Y / 30f, p.X / 30f, 8, seed + 1));
                float yaw = MathF.Atan2(c.X - a.X, c.Y - a.Y) * Mathf.Rad2Deg + 8f * (ProceduralTextures.Noise(p.X / 20f, p.Y / 20f, 8, seed + 2) - 0.5f);
                var s = Solid("Rock Wall", root, size, W(root, new Vector3(p.X, ground + h / 2f - 1.5f, p.Y)), VecMath.Euler(0f, yaw + 90f, 0f), rock, Tags.City);
                s.GetComponent<MeshRenderer>()!.castShadows = false;
            }
        }
        Wall(new(-ex, -ez), new(ex, -ez));
        Wall(new(ex, -ez), new(ex, ez));
        Wall(new(ex, ez), new(-ex, ez));
        Wall(new(-ex, ez), new(-ex, -ez));
    }

    static GameObject Solid(string name, Transform parent, Vector3 size, Vector3 position, Quaternion rotation, Material mat, string tag)
    {
        var go = Primitives.Create(Primitives.Box(size), name, parent, mat);
        go.transform.position = position;
        go.transform.rotation = rotation;
        go.AddComponent<BoxCollider>().size = size;
        go.tag = tag;
        go.GetComponent<MeshRenderer>()!.castShadows = true;
        return go;
    }

    // Where roads meet they end at the joint and a round patch of asphalt fills the bend: straight
    // pieces lapped over each other left a wedge of sand on the outside of every bend and a corner
    // poking out on the inside. A road end that meets no other keeps its square end, run on a little.
    const float JoinDistance = 0.5f;

    internal static void Roads(Transform root, IReadOnlyList<LevelLayout.Road> roads)
    {
        var joints = new List<(Vector2 at, float width)>();
        bool Joined(Vector2 end, LevelLayout.Road self)
        {
            foreach (var o in roads)
                if (!ReferenceEquals(o, self) && (Vector2.Distance(o.from, end) < JoinDistance || Vector2.Distance(o.to, end) < JoinDistance)) return true;
            return false;
        }
        void Joint(Vector2 at, float width)
        {
            for (int i = 0; i < joints.Count; i++)
                if (Vector2.Distance(joints[i].at, at) < JoinDistance) { joints[i] = (joints[i].at, MathF.Max(joints[i].width, width)); return; }
            joints.Add((at, width));
        }
        foreach (var r in roads)
        {
            bool fromJoined = Joined(r.from, r), toJoined = Joined(r.to, r);
            Road(root, r, fromJoined ? 0f : r.width / 4f, toJoined ? 0f : r.width / 4f);
            if (fromJoined) Joint(r.from, r.width);
            if (toJoined) Joint(r.to, r.width);
        }
        foreach (var (at, width) in joints)
        {
            var asphalt = new Material(Color.white, DesertTextures.asphalt, "Asphalt");
            // Just under the straight pieces, so only the part outside them shows.
            var patch = Primitives.Create(Primitives.Cylinder(width / 2f, 0.004f, 32), "Road Joint", root, asphalt);
            patch.transform.position = W(root, At(at, 0.018f));
        }
    }

    static void Road(Transform root, LevelLayout.Road r, float runOnFrom, float runOnTo)
    {
        var asphalt = new Material(Color.white, DesertTextures.asphalt, "Asphalt");
        float len = Vector2.Distance(r.from, r.to);
        float total = len + runOnFrom + runOnTo;
        asphalt.mainTextureScale = new Vector2(1f, MathF.Max(1f, total / 8f));
        var mid = (r.from + r.to) / 2f;
        var dir = len > 1e-4f ? (r.to - r.from) / len : Vector2.UnitY;
        float yaw = MathF.Atan2(r.to.X - r.from.X, r.to.Y - r.from.Y) * Mathf.Rad2Deg;
        // The run-on at each free end shifts the piece's centre off the segment's middle.
        float shift = (runOnTo - runOnFrom) / 2f;
        var road = Primitives.Create(Primitives.Plane(r.width, total, 1, 1f), "Road", root, asphalt);
        road.transform.position = W(root, At(mid + dir * shift, 0.03f));
        road.transform.rotation = VecMath.Euler(0f, yaw, 0f);
        var paint = new Material(Color.white, DesertTextures.roadLine, "Road Line")
        { mainTextureScale = new Vector2(1f, MathF.Max(1f, len / 6f)), transparent = true };
        var line = Primitives.Create(Primitives.Plane(0.25f, len), "Centre Line", road.transform, paint);
        line.transform.localPosition = new Vector3(0f, 0.01f, -shift);
    }

    static readonly Color[] Walls = { new(0.9f, 0.74f, 0.55f), new(0.95f, 0.9f, 0.8f), new(0.8f, 0.58f, 0.44f), new(0.86f, 0.8f, 0.66f) };

    static void Building(Transform root, LevelLayout.Block blk, int index)
    {
        var wall = new Material(Walls[index % Walls.Length], DesertTextures.Wall(index), "Adobe") { mainTextureScale = new Vector2(0.5f, 0.5f) };
        var size = blk.size;
        var b = Solid("Town Block", root, size, W(root, At(blk.position, size.Y / 2f)), VecMath.Euler(0f, blk.yaw, 0f), wall, Tags.City);
        var roof = new Material(new Color(0.55f, 0.3f, 0.22f), null, "Roof");
        var cap = Primitives.Create(Primitives.Box(size.X + 0.4f, 0.4f, size.Z + 0.4f), "Roof Edge", b.transform, roof);
        cap.transform.localPosition = new Vector3(0f, size.Y / 2f + 0.2f, 0f);
        // Windows on all four sides, set into the wall so the camera never sees them float.
        var glass = new Material(new Color(0.18f, 0.22f, 0.28f), null, "Window");
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = -size.Y / 2f + 2f + f * 3.2f;
            if (y + 0.7f > size.Y / 2f) break;
            foreach (float side in new[] { -1f, 1f })
            {
                for (int w = 0; w < Math.Max(1, (int)(size.Z / 4f)); w++)
                {
                    var win = Primitives.Create(Primitives.Box(0.06f, 1.3f, 1.3f), "Window", b.transform, glass);
                    float span = size.Z - 2f;
                    win.transform.localPosition = new Vector3(side * (size.X / 2f - 0.01f), y, -span / 2f + (w + 0.5f) * span / Math.Max(1, (int)(size.Z / 4f)));
                }
                for (int w = 0; w < Math.Max(1, (int)(size.X / 4f)); w++)
                {
                    var win = Primitives.Create(Primitives.Box(1.3f, 1.3f, 0.06f), "Window", b.transform, glass);
                    float span = size.X - 2f;
                    win.transform.localPosition = new Vector3(-span / 2f + (w + 0.5f) * span / Math.Max(1, (int)(size.X / 4f)), y, side * (size.Z / 2f - 0.01f));
                }
            }
        }
    }

    static void Rock(Transform root, LevelLayout.Block r)
    {
        var s = Solid("Rock", root, r.size, W(root, At(r.position, r.size.Y / 2f - 0.3f)), VecMath.Euler(0f, r.yaw, 0f), MissionArt.Rock, Tags.City);
        // A second, smaller boulder leaning on it breaks the box outline.
        var cap = Primitives.Create(Primitives.Box(r.size * new Vector3(0.7f, 0.45f, 0.75f)), "Rock Top", s.transform, MissionArt.Rock);
        cap.transform.localPosition = new Vector3(r.size.X * 0.1f, r.size.Y * 0.5f, -r.size.Z * 0.05f);
        cap.transform.localRotation = VecMath.Euler(6f, 23f, -4f);
    }

    static void Ramp(Transform root, LevelLayout.Ramp r)
    {
        float rad = r.angle * Mathf.Deg2Rad;
        const float thick = 0.8f;
        var rot = VecMath.Euler(0f, r.yaw, 0f);
        var up = Vector3.Transform(new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad)), rot);
        var along = Vector3.Transform(new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad)), rot);
        var foot = W(root, At(r.position));
        var centre = foot + along * (r.length / 2f) - up * (thick / 2f);
        var stripes = new Material(Color.white, DesertTextures.rampStripes, "Ramp")
        { mainTextureScale = new Vector2(1f, 2f) };
        Solid("Ramp", root, new Vector3(r.width, thick, r.length), centre, rot * VecMath.Euler(-r.angle, 0f, 0f), stripes, Tags.City);
        const float depth = 1.2f;
        float near = MathF.Cos(rad) * r.length - depth;
        float baseTop = near * MathF.Tan(rad) - thick / MathF.Cos(rad) + 0.02f;
        var concrete = new Material(new Color(0.78f, 0.74f, 0.68f), DesertTextures.concrete, "Concrete");
        Solid("Ramp Base", root, new Vector3(r.width, baseTop, depth), foot + Vector3.Transform(new Vector3(0f, baseTop / 2f, near + depth / 2f), rot), rot, concrete, Tags.City);
    }

    // Barriers of one size share their meshes, so a row of them draws as one instanced call
    // (concurrent: tests build levels in hosts on several threads at once).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Vector3, (Mesh body, Mesh stripe)> s_barrierMeshes = new();

    static void Obstacle(Transform root, LevelLayout.Block o, Material concrete, Material stripe)
    {
        var meshes = s_barrierMeshes.GetOrAdd(o.size, sz => (Primitives.Box(sz), Primitives.Box(sz.X + 0.02f, 0.18f, sz.Z + 0.02f)));
        var go = Primitives.Create(meshes.body, "Barrier", root, concrete);
        go.transform.position = W(root, At(o.position, o.size.Y / 2f));
        go.transform.rotation = VecMath.Euler(0f, o.yaw, 0f);
        go.AddComponent<BoxCollider>().size = o.size;
        go.GetComponent<MeshRenderer>()!.castShadows = true;
        var s = Primitives.Create(meshes.stripe, "Barrier Stripe", go.transform, stripe);
        s.transform.localPosition = new Vector3(0f, o.size.Y * 0.25f, 0f);
    }

    /// <summary>A traffic cone: light, loose, and free to knock over.</summary>
    static void Cone(Transform root, Vector2 p)
    {
        var go = new GameObject("Cone", root) { tag = Tags.CarIgnoreObjects };
        go.transform.position = W(root, At(p, 0.4f));
        var body = Primitives.Create(Primitives.Cone(0.3f, 0.05f, 0.8f, 14), "Cone Body", go.transform,
            LevelLayouts.Shared("Cone", () => new Material(Color.Hex("#F26B1D"), null, "Cone")));
        body.transform.localPosition = new Vector3(0f, -0.4f, 0f);
        var band = Primitives.Create(Primitives.Cylinder(0.19f, 0.12f, 14), "Cone Band", go.transform,
            LevelLayouts.Shared("Cone Band", () => new Material(new Color(0.96f, 0.96f, 0.96f), null, "Cone Band")));
        band.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 3f;
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(0.5f, 0.8f, 0.5f);
        go.AddComponent<DebrisPiece>().kickOnRelease = false;
    }

    // ---------------------------------------------------------------- missions

    static GameObject MapIcon(Transform parent, Color c, float size = 8f, float y = 14f)
    {
        var icon = Primitives.Create(Primitives.Plane(size, size), "Map Icon", parent, MissionArt.MapMarker(c));
        icon.transform.localPosition = new Vector3(0f, y, 0f);
        icon.layer = MapLayer;
        return icon;
    }

    static void BuildCheckpoints(LevelLayout L, Transform root, LevelSceneParts parts, Built b, Transform hud)
    {
        var groupGo = new GameObject("CheckPoints", root);
        groupGo.transform.position = root.position;
        var chime = groupGo.AddComponent<AudioSource>();
        chime.clip = SoundBank.Chime;
        chime.playOnAwake = false;
        chime.spatialBlend = 0f;
        var group = groupGo.AddComponent<CheckPointsScript>();
        group.green = MissionArt.GateGreen;
        group.orange = MissionArt.GateOrange;
        group.lightOrange = MissionArt.GateLightOrange;
        group.greenSpr = MissionArt.CurrentIcon;
        group.orangeSpr = MissionArt.NextIcon;
        group.lightOrangeSpr = MissionArt.LaterIcon;
        for (int i = 0; i < L.checkpoints.Count; i++) Gate(groupGo.transform, root, L.checkpoints[i], i);
        b.checkpoints = group;
        b.mapTargets = groupGo.transform;
        groupGo.AddComponent<GateCounter>().Bind(BuildCounter(hud, "Gates", MissionArt.Green), L.checkpoints.Count);

        var spot = ParkingSpot(root, L.parking!, parts.levelComplete);
        spot.gameObject.SetActive(false);
        group.parkingSpot = spot.gameObject;
        b.parking = spot;
    }

    static void Gate(Transform group, Transform root, LevelLayout.Gate g, int index)
    {
        float w = g.width;
        var cp = Primitives.Create(Primitives.Quad(w, 4f), "CheckPoint " + (index + 1), group, MissionArt.GateLightOrange);
        cp.transform.position = W(root, At(g.position, 2.2f));
        cp.transform.rotation = VecMath.Euler(0f, g.yaw, 0f);
        var col = cp.AddComponent<CapsuleCollider>();
        col.direction = 0;
        col.height = w;
        col.radius = 2.4f;
        col.isTrigger = true;
        col.enabled = false;
        cp.AddComponent<CheckpointAnimScript>().speed = 0.5f;
        cp.AddComponent<CheckpointTarget>().order = index * 10;

        var icon = Primitives.Create(Primitives.Quad(2.6f, 2.6f), "Icon", cp.transform, MissionArt.Icon(MissionArt.LaterIcon));
        icon.transform.localPosition = new Vector3(0f, 4.2f, 0f);
        icon.AddComponent<SpriteIcon>();
        foreach (float x in new[] { -w / 2f, w / 2f })
        {
            var p = Primitives.Create(Primitives.Box(0.45f, 5.4f, 0.45f), "Gate Post", cp.transform, MissionArt.Post);
            p.transform.localPosition = new Vector3(x, 0.5f, 0f);
        }
        var bar = Primitives.Create(Primitives.Box(w + 0.45f, 0.35f, 0.35f), "Gate Bar", cp.transform, MissionArt.Post);
        bar.transform.localPosition = new Vector3(0f, 3.05f, 0f);
        MapIcon(cp.transform, MissionArt.Green, 6f);
    }

    static ParkingSpotColliderScript ParkingSpot(Transform root, LevelLayout.Gate g, GameObject levelComplete)
    {
        var go = new GameObject("Parking Spot", root);
        go.transform.position = W(root, At(g.position, 0f));
        go.transform.rotation = VecMath.Euler(0f, g.yaw, 0f);
        var pad = Primitives.Create(Primitives.Plane(g.width * 0.55f, g.width), "Parking Mark", go.transform, MissionArt.Parking);
        pad.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.size = new Vector3(g.width * 0.5f, 3f, g.width * 0.8f);
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.isTrigger = true;
        var spot = go.AddComponent<ParkingSpotColliderScript>();
        spot.levelCompleteDialog = levelComplete;
        spot.enableCheckPoints = true;
        var arrow = new GameObject("Arrow", go.transform);
        arrow.transform.localPosition = new Vector3(0f, 5.5f, 0f);
        var cone = Primitives.Create(Primitives.Cone(1.3f, 0.02f, 2.2f, 20), "Arrow Head", arrow.transform, MissionArt.Unlit(MissionArt.ParkBlue, "Arrow"));
        cone.transform.localRotation = VecMath.Euler(180f, 0f, 0f);
        cone.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var spin = arrow.AddComponent<RotateScript>();
        spin.speed = 120f;
        spin.RotateCar(true);
        arrow.AddComponent<ShrinkNearCar>();
        spot.arrow = arrow;
        MapIcon(go.transform, MissionArt.ParkBlue, 7f);
        return spot;
    }

    static void BuildCollectibles(LevelLayout L, Transform root, LevelSceneParts parts, Built b, Transform hud)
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
        if (L.kind is LevelKind.Coins or LevelKind.Rings) group.collectSound = SoundBank.Coin;
        else if (L.kind == LevelKind.Crates) group.collectSound = SoundBank.Crash;
        var color = L.kind switch
        {
            LevelKind.Crates => Color.Hex("#C98A45"),
            LevelKind.Barrels => Color.Hex("#E0513E"),
            LevelKind.Coins => Color.Hex("#FFC93C"),
            _ => Color.Hex("#35C8FF"),
        };
        for (int i = 0; i < L.items.Count; i++)
        {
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
            MapIcon(item.transform, color);
        }
        var counter = BuildCounter(hud, L.kind == LevelKind.Barrels ? "Barrels" : groupName, color);
        group.countUI = counter.transform.parent!.gameObject;
        group.countText = counter;
        group.countUI.SetActive(false);
        b.collectibles = group;
        b.mapTargets = groupGo.transform;
    }

    /// <summary>A ring faces along the line from the item before it.</summary>
    static float NextYaw(LevelLayout L, int i)
    {
        var from = i == 0 ? L.start : L.items[i - 1];
        var d = L.items[i] - from;
        return MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
    }

    static GameObject Crate(Transform group, Vector3 p, int i)
    {
        const float s = 1.7f;
        var go = new GameObject("Crate " + (i + 1), group);
        go.transform.position = p + new Vector3(0f, s / 2f, 0f);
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
                    piece.transform.localPosition = new Vector3((x - 0.5f) * h, (y - 0.5f) * h, (z - 0.5f) * h);
                    piece.GetComponent<MeshRenderer>()!.castShadows = true;
                    var rb = piece.AddComponent<Rigidbody>();
                    rb.mass = 8f;
                    rb.isKinematic = true;
                    var c = piece.AddComponent<BoxCollider>();
                    c.size = new Vector3(h, h, h) * 0.98f;
                    c.enabled = false;
                    piece.AddComponent<DebrisPiece>();
                }
        return go;
    }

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
        ParticlePresets.Create(ParticlePreset.Explosion, boom.transform.position, boom.transform, "Blast");
        ParticlePresets.Create(ParticlePreset.Smoke, boom.transform.position, boom.transform, "Smoke");
        var bang = boom.AddComponent<AudioSource>();
        bang.clip = SoundBank.Explosion;
        bang.playOnAwake = StoredSettings.Get(StoredKeys.Sfx) == 0;
        bang.spatialBlend = 0f;
        boom.AddComponent<SelfDestruct>().seconds = 6f;
        boom.SetActive(false);
        return go;
    }

    static GameObject Coin(Transform group, Vector3 p, int i)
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
        disc.transform.localRotation = VecMath.Euler(0f, 0f, 90f);
        disc.GetComponent<MeshRenderer>()!.castShadows = true;
        return go;
    }

    static GameObject Ring(Transform group, Vector3 p, int i, float yaw)
    {
        var go = new GameObject("Ring " + (i + 1), group);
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
        pole.transform.localPosition = new Vector3(0f, -2.4f - (y - 2.4f) / 2f, 0f);
        return go;
    }

    // ---------------------------------------------------------------- screen

    /// <summary>A counter panel under the top-left buttons: a coloured tag, a name and "n / total".</summary>
    static Text BuildCounter(Transform hud, string label, Color color)
    {
        var panel = UIFactory.Image("Counter", hud, new Vector2(250, 64), UIColors.panel, UISprites.panel);
        TopLeft(panel.rectTransform, new Vector2(26, -118));
        panel.raycastTarget = false;
        var dot = UIFactory.Image("Counter Icon", panel.transform, new Vector2(36, 36), color, UISprites.circle, new Vector2(-95, 0));
        dot.raycastTarget = false;
        var name = UIFactory.Text("Counter Label", panel.transform, label.ToUpperInvariant(), 18, new Vector2(120, 24), UIColors.sand, TextAnchor.MiddleLeft, bold: true);
        name.rectTransform.anchoredPosition = new Vector2(-2, 15);
        var text = UIFactory.Text("Counter Text", panel.transform, "0 / 0", 32, new Vector2(160, 40), Color.white, TextAnchor.MiddleLeft, bold: true);
        // Left edges of the name and the count line up, clear of the icon.
        text.rectTransform.anchoredPosition = new Vector2(18, -9);
        return text;
    }

    static void TopLeft(RectTransform rt, Vector2 at)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = at;
    }

    static VehicleFuelScript BuildFuel(Transform root, Transform hud, LevelSceneParts parts, float seconds)
    {
        var panel = UIFactory.Image("Fuel Gauge", hud, new Vector2(250, 52), UIColors.panel, UISprites.panel);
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
        fuel.levelFailedDialog = parts.levelFailDialog;
        // The tank opens with the clock, so reading the briefing costs no fuel.
        go.SetActive(false);
        var starter = new GameObject("Fuel Starter", root).AddComponent<ActivateOnTimerStart>();
        starter.timer = parts.hud.timer;
        starter.target = go;
        // The gauge panel shows from the start, full.
        starter.showAtOnce = panel.gameObject;
        return fuel;
    }

    static void BuildMap(Transform root, Transform hud, Built b)
    {
        var tex = new RenderTexture(256, 256, "Mini-map");
        var camGo = new GameObject("Mini-map Camera", root);
        camGo.transform.position = root.position + new Vector3(0f, 90f, 0f);
        camGo.transform.rotation = VecMath.Euler(90f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = MapRadius * 1.12f;
        cam.targetTexture = tex;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = UIColors.sand;
        cam.renderShadows = false;
        cam.farClipPlane = 200f;
        cam.depth = -10f;
        camGo.AddComponent<VehicleMapSpotScript>();

        var marker = Primitives.Create(Primitives.Plane(9f, 9f), "Vehicle Marker", root,
            new Material(Color.white, MissionArt.Arrow, "Vehicle Marker") { transparent = true, unlit = true, noFog = true, doubleSided = true });
        marker.layer = MapLayer;
        marker.transform.position = root.position + new Vector3(0f, 40f, 0f);
        marker.AddComponent<VehicleMapSpotScript>();

        var frame = UIFactory.Image("Mini-map Frame", hud, new Vector2(216, 216), UIColors.panel, UISprites.panel);
        frame.rectTransform.anchorMin = frame.rectTransform.anchorMax = new Vector2(1, 1);
        frame.rectTransform.pivot = new Vector2(1, 1);
        frame.rectTransform.anchoredPosition = new Vector2(-20, -150);
        frame.raycastTarget = false;
        var raw = new GameObject("Mini-map", frame.transform).AddComponent<RawImage>();
        raw.texture = tex;
        raw.rectTransform.Stretch(8, 8, 8, 8);
        raw.raycastTarget = false;

        var mapGo = new GameObject("Map", root);
        var map = mapGo.AddComponent<MapScript>();
        map.distance = MapRadius;
        map.targets = b.mapTargets;
        b.map = map;
        if (b.parking != null)
        {
            // The parking spot is not one of the gates: its marker keeps to the rim through a map of its own.
            var holder = new GameObject("Parking Targets", root);
            b.parking.transform.SetParent(holder.transform, true);
            var pm = new GameObject("Parking Map", root).AddComponent<MapScript>();
            pm.distance = MapRadius;
            pm.targets = holder.transform;
        }
    }

    // ---------------------------------------------------------------- cut scene

    static SplinePathManager BuildCutScene(LevelLayout L, Transform root, GameObject gameUI)
    {
        var setup = new GameObject("Cut Scene", root);
        var managerGo = new GameObject(ObjectNames.SceneManager, setup.transform);
        var camGo = new GameObject("Cut Scene Camera", setup.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 20f;
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = new Color(0.38f, 0.62f, 0.88f);
        cam.cullingMask &= ~(1 << MapLayer);
        camGo.AddComponent<SplineInterpolator>();
        var follower = camGo.AddComponent<SplineController>();
        follower.AutoClose = false;
        follower.HideOnExecute = false;
        var first = L.cutScene!.paths[0].nodes[0];
        camGo.transform.position = W(root, first);

        var paths = new List<SplinePathProps>();
        for (int i = 0; i < L.cutScene.paths.Count; i++)
        {
            var p = L.cutScene.paths[i];
            var pathGo = new GameObject("Path " + (i + 1), setup.transform);
            var nodesRoot = new GameObject("Nodes", pathGo.transform);
            for (int n = 0; n < p.nodes.Count; n++)
            {
                var node = new GameObject("Node " + (n + 1), nodesRoot.transform);
                node.transform.position = W(root, p.nodes[n]);
            }
            var props = pathGo.AddComponent<SplinePathProps>();
            props.SplineRoot = nodesRoot;
            props.Duration = p.duration;
            props.OrientationMode = eOrientationMode.TANGENT;
            props.WrapMode = eWrapMode.ONCE;
            props.AutoClose = false;
            props.HideOnExecute = false;
            if (p.lookAt is Vector3 look)
            {
                var t = new GameObject("Look At", pathGo.transform);
                t.transform.position = W(root, look);
                props.lookAtTarget = true;
                props.target = t.transform;
            }
            paths.Add(props);
        }

        var canvas = UIFactory.Canvas("Cut Scene UI", sortingOrder: 40);
        var bars = UIFactory.Image("Letterbox Top", canvas.transform, new Vector2(0, 70), Color.black);
        bars.rectTransform.anchorMin = new Vector2(0, 1); bars.rectTransform.anchorMax = new Vector2(1, 1);
        bars.rectTransform.pivot = new Vector2(0.5f, 1); bars.rectTransform.anchoredPosition = Vector2.Zero;
        bars.rectTransform.sizeDelta = new Vector2(0, 70);
        var bottom = UIFactory.Image("Letterbox Bottom", canvas.transform, new Vector2(0, 70), Color.black);
        bottom.rectTransform.anchorMin = new Vector2(0, 0); bottom.rectTransform.anchorMax = new Vector2(1, 0);
        bottom.rectTransform.pivot = new Vector2(0.5f, 0); bottom.rectTransform.anchoredPosition = Vector2.Zero;
        bottom.rectTransform.sizeDelta = new Vector2(0, 70);
        var title = UIFactory.Text("Cut Scene Title", canvas.transform, "LEVEL " + L.level, 34, new Vector2(600, 60), UIColors.sand, bold: true);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        title.rectTransform.anchoredPosition = new Vector2(0, -35);
        var skip = UIFactory.Button("Skip Button", canvas.transform, new Vector2(170, 60), "SKIP  »", null, UISprites.panel, UIColors.accentDark);
        var srt = skip.GetComponent<RectTransform>()!;
        srt.anchorMin = srt.anchorMax = new Vector2(1, 0);
        srt.pivot = new Vector2(1, 0);
        srt.anchoredPosition = new Vector2(-30, 90);
        skip.gameObject.SetActive(false);

        var sheet = UIFactory.Image("Cut Sheet", canvas.transform, Vector2.Zero, Color.black);
        sheet.rectTransform.Stretch();
        sheet.raycastTarget = false;
        sheet.gameObject.AddComponent<FadeOutSheet>();
        sheet.gameObject.SetActive(false);

        var manager = managerGo.AddComponent<SplinePathManager>();
        manager.target = follower;
        manager.sheet = sheet.gameObject;
        manager.levelManager = null; // set by the scene once its level manager exists
        manager.mainCamera = Camera.main?.gameObject;
        manager.skipButton = skip.gameObject;
        manager.delayToShowObjective = 0.3f;
        manager.paths = paths.ToArray();
        manager.thingsToHideOnComplete = new[] { camGo, canvas.gameObject };
        var screen = setup.AddComponent<CutSceneScreen>();
        screen.manager = manager;
        screen.gameplayUI = gameUI;
        screen.cutSceneUI = canvas.gameObject;
        return manager;
    }
}

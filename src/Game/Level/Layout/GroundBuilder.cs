using System.Numerics;
using DuneRush.Engine;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>
/// A level's own patch of the desert map: flat ground ringed by steep dunes and a rock wall along
/// their crest (so the edge is always something to see), and the roads across it.
/// </summary>
public static class GroundBuilder
{
    /// <summary>Metres of dunes around the flat ground.</summary>
    const float Rim = 70f;
    const float Cell = 4f;

    /// <summary>The ground, its rock wall and the roads, under <paramref name="root"/> (placed at the level's area).</summary>
    public static void Build(LevelLayout L, Transform root)
    {
        BuildGround(L, root);
        Roads(root, L.roads);
    }

    /// <summary>Height of the level's ground: flat inside, then a steep dune bank and rolling dunes behind.</summary>
    public static float GroundHeight(LevelLayout L, float x, float z)
    {
        float h = RimHeight(L, x, z);
        foreach (var dune in L.dunes)
        {
            float r = Vector2.Distance(dune.position, new Vector2(x, z));
            if (r < dune.radius) h += dune.height * 0.5f * (1f + MathF.Cos(MathF.PI * r / dune.radius));
        }
        if (L.canyon is { } c) h -= CanyonDepth(c, x, z);
        return h;
    }

    /// <summary>Metres the river canyon cuts into the ground here: a flat bed between steep walls.</summary>
    public static float CanyonDepth(LevelLayout.Canyon c, float x, float z)
    {
        var p = new Vector2(x, z);
        var ab = c.to - c.from;
        float t = Math.Clamp(Vector2.Dot(p - c.from, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
        float d = Vector2.Distance(p, c.from + ab * t);
        float half = c.width / 2f;
        if (d >= half) return 0f;
        float wall = MathF.Min(CanyonWall, half * 0.8f);
        float bed = half - wall;
        if (d <= bed) return c.depth;
        return c.depth * (1f - Mathf.SmoothStep(0f, 1f, (d - bed) / wall));
    }

    /// <summary>Metres across each of the canyon's walls.</summary>
    const float CanyonWall = 9f;

    static float RimHeight(LevelLayout L, float x, float z)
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
        int seed = L.level * 7;
        void Wall(Vector2 a, Vector2 c)
        {
            float len = Vector2.Distance(a, c);
            // Pieces of about 9 m; a map much larger than a career level's takes longer ones, so its
            // rim stays a few dozen solids a side instead of hundreds.
            float piece = MathF.Max(9f, len / 64f);
            int n = Math.Max(1, (int)(len / piece));
            for (int i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(a, c, (i + 0.5f) / n);
                float h = 7f + 3f * ProceduralTextures.Noise(p.X / 50f, p.Y / 50f, 8, seed);
                float ground = GroundHeight(L, p.X, p.Y);
                var size = new Vector3(piece + 1f, h, 6f + 2f * ProceduralTextures.Noise(p.Y / 30f, p.X / 30f, 8, seed + 1));
                float yaw = MathF.Atan2(c.X - a.X, c.Y - a.Y) * Mathf.Rad2Deg + 8f * (ProceduralTextures.Noise(p.X / 20f, p.Y / 20f, 8, seed + 2) - 0.5f);
                var s = Solids.Box("Rock Wall", root, size, W(root, new Vector3(p.X, ground + h / 2f - 1.5f, p.Y)), VecMath.Euler(0f, yaw + 90f, 0f), rock, Tags.City);
                s.GetComponent<MeshRenderer>()!.castShadows = false;
            }
        }
        var line = WallLine(L.halfSize);
        for (int i = 0; i < line.Count; i++) Wall(line[i], line[(i + 1) % line.Count]);
    }

    /// <summary>Metres from the flat ground's edge to the rock wall: the crest of the dune bank.</summary>
    public const float WallDistance = 28f;
    const int CornerSteps = 6;

    /// <summary>
    /// The rock wall's line, corner to corner round the level: straight along the sides and round
    /// each corner of the flat ground, so it keeps to the crest there too (a square corner stood
    /// 12 m further out, behind a pocket of dunes that threw fast cars over the wall).
    /// </summary>
    public static List<Vector2> WallLine(Vector2 halfSize)
    {
        var line = new List<Vector2>();
        var corners = new[] { new Vector2(halfSize.X, -halfSize.Y), halfSize, new Vector2(-halfSize.X, halfSize.Y), -halfSize };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= CornerSteps; k++)
            {
                float a = (c * 90f - 90f + 90f * k / CornerSteps) * Mathf.Deg2Rad;
                line.Add(corners[c] + WallDistance * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        return line;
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
}

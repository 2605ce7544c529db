using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>The test drive's ground: plain, road, ramps, hill, gravel patch, town blocks and dunes.</summary>
public static class TestDriveGround
{
    const float Size = 520f;          // metres of the terrain square
    const float FlatRadius = 150f;    // drivable plain round the origin
    const float GroundCell = 4f;

    public static void Build()
    {
        BuildTerrain();
        BuildRoad();
        BuildRamp("Ramp Small", new Vector3(-30f, 0f, 25f), 7f, 14f, 11f);
        BuildRamp("Ramp Big", new Vector3(-55f, 0f, 40f), 9f, 18f, 16f);
        BuildHill(new Vector3(62f, 0f, 10f));
        BuildBumpyPatch(new Vector3(9f, 0f, 52f), 24f, 46f);
        BuildTown(new Vector3(0f, 0f, 130f));
        BuildMarkers();
        BuildBounds();
    }

    /// <summary>
    /// Rock cliffs along the terrain's edge, so a car that crosses the dunes does not drive off the
    /// world, and the world visibly ends there instead of at an invisible wall.
    /// </summary>
    static void BuildBounds()
    {
        float half = Size / 2f - 2f;
        const float height = 42f, thick = 6f;
        var rock = new Material(new Color(0.66f, 0.5f, 0.38f), DesertTextures.cliffRock, "Cliff") { mainTextureScale = new Vector2(24f, 4f) };
        foreach (var (pos, size) in new (Vector3, Vector3)[]
        {
            (new(0f, height / 2f - 4f, half + thick / 2f), new(Size + 2f * thick, height, thick)),
            (new(0f, height / 2f - 4f, -half - thick / 2f), new(Size + 2f * thick, height, thick)),
            (new(half + thick / 2f, height / 2f - 4f, 0f), new(thick, height, Size)),
            (new(-half - thick / 2f, height / 2f - 4f, 0f), new(thick, height, Size)),
        })
        {
            var wall = Primitives.Create(Primitives.Box(size), "Edge Wall", null, rock);
            wall.transform.position = pos;
            wall.AddComponent<BoxCollider>().size = size;
            wall.tag = Tags.City;
        }
    }

    static float DuneHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float rim = Mathf.SmoothStep(0f, 1f, (r - FlatRadius) / 60f);
        float dunes = 6f * (MathF.Sin(x * 0.04f + MathF.Sin(z * 0.017f) * 2.2f) * MathF.Sin(z * 0.031f + 0.7f) + 1.1f)
                    + 9f * ProceduralTextures.Fbm(x / 300f + 0.5f, z / 300f + 0.5f, 5, 23);
        // Gentle swells on the plain keep it from looking like a table, too low to matter for driving.
        float swell = 0.02f * MathF.Sin(x * 0.05f) * MathF.Sin(z * 0.045f);
        return rim * dunes + (1f - rim) * swell;
    }

    static void BuildTerrain()
    {
        int n = (int)(Size / GroundCell) + 1;
        float half = Size / 2f;
        // The same dunes every load: computed once, and the terrain's meshes with them.
        var field = s_desert ??= HeightField.FromFunction(n, n, Size, Size, (x, z) => DuneHeight(x - half, z - half));
        var sand = new Material(Color.white, DesertTextures.testSand, "Sand");
        var go = Terrain.Create("Desert", field, sand, uvTileMetres: 9f);
        go.transform.position = new Vector3(-half, 0f, -half);
        go.tag = Tags.Untagged;
        var col = go.AddComponent<TerrainCollider>();
        col.SetHeights(s_desertGrid ??= ToGrid(field), GroundCell);
    }

    static HeightField? s_desert, s_bumpy;
    static float[,]? s_desertGrid, s_bumpyGrid;

    static float[,] ToGrid(HeightField f)
    {
        var g = new float[f.rows, f.columns];
        for (int z = 0; z < f.rows; z++)
            for (int x = 0; x < f.columns; x++) g[z, x] = f[x, z];
        return g;
    }

    static void BuildRoad()
    {
        var asphalt = new Material(Color.white, DesertTextures.asphalt, "Asphalt") { mainTextureScale = new Vector2(1f, 30f) };
        var road = Primitives.Create(Primitives.Plane(8f, 220f, 1, 1f), "Road", null, asphalt);
        road.transform.position = new Vector3(0f, 0.03f, 40f);
        var paint = new Material(Color.white, DesertTextures.roadLine, "Road Line")
        { mainTextureScale = new Vector2(1f, 36f), transparent = true };
        var line = Primitives.Create(Primitives.Plane(0.25f, 220f), "Centre Line", null, paint);
        line.transform.position = new Vector3(0f, 0.04f, 40f);
        var edge = new Material(new Color(0.95f, 0.95f, 0.92f), null, "Road Edge");
        foreach (float x in new[] { -3.85f, 3.85f })
        {
            var e = Primitives.Create(Primitives.Plane(0.18f, 220f), "Road Edge", null, edge);
            e.transform.position = new Vector3(x, 0.04f, 40f);
        }
        // A start line across the road.
        var check = new Material(Color.white, DesertTextures.startLine, "Start Line")
        { mainTextureScale = new Vector2(4f, 0.5f) };
        var start = Primitives.Create(Primitives.Plane(8f, 1.2f), "Start Line", null, check);
        start.transform.position = new Vector3(0f, 0.05f, -14f);
    }

    // One material for every ramp base, so they draw as one batch.
    static Material? s_concrete;
    static Material Concrete => s_concrete ??= new(new Color(0.78f, 0.74f, 0.68f), DesertTextures.concrete, "Concrete") { mainTextureScale = new Vector2(2f, 2f) };

    /// <summary>A wedge-like ramp rising towards +Z to <paramref name="height"/>... approximated by a tilted slab.</summary>
    static void BuildRamp(string name, Vector3 foot, float width, float length, float angleDeg)
    {
        float rad = angleDeg * Mathf.Deg2Rad;
        const float thick = 0.8f;
        // Centre the slab so its lower top edge meets the ground at the foot.
        var up = new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad));      // slab's local up after tilting nose-up
        var along = new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad));
        var centre = foot + along * (length / 2f) - up * (thick / 2f);
        var stripes = new Material(Color.white, DesertTextures.rampStripes, name)
        { mainTextureScale = new Vector2(1f, 2f) };
        Solids.Box(name, null, new Vector3(width, thick, length), centre, VecMath.Euler(-angleDeg, 0f, 0f), stripes);
        // A support block under the high end so the ramp reads as solid. It stays under the slab:
        // a top level with the ramp's end would stick out of the rising surface in front of it and
        // kick the car over at the lip.
        const float depth = 1.2f;
        float near = MathF.Cos(rad) * length - depth;
        float baseTop = near * MathF.Tan(rad) - thick / MathF.Cos(rad) + 0.02f;
        Solids.Box(name + " Base", null, new Vector3(width, baseTop, depth), foot + new Vector3(0f, baseTop / 2f, near + depth / 2f),
                 Quaternion.Identity, Concrete);
    }

    static void BuildHill(Vector3 at)
    {
        const float width = 14f, top = 5f, flat = 16f, angle = 9f;
        float rad = angle * Mathf.Deg2Rad;
        float run = top / MathF.Tan(rad);
        float slab = top / MathF.Sin(rad);
        var mat = new Material(new Color(0.82f, 0.66f, 0.48f), DesertTextures.cliffRock, "Hill") { mainTextureScale = new Vector2(3f, 3f) };
        Solids.Box("Hill Top", null, new Vector3(width, top, flat), at + new Vector3(0f, top / 2f, run + flat / 2f), Quaternion.Identity, mat);
        // Slope up (south side) and down (north side), each a slab resting on the top's edge.
        const float thick = 1f;
        var upDir = new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad));
        var upNormal = new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad));
        Solids.Box("Slope Up", null, new Vector3(width, thick, slab), at + upDir * (slab / 2f) - upNormal * (thick / 2f),
                 VecMath.Euler(-angle, 0f, 0f), mat);
        var far = at + new Vector3(0f, 0f, run * 2f + flat);
        var downDir = new Vector3(0f, MathF.Sin(rad), -MathF.Cos(rad));
        var downNormal = new Vector3(0f, MathF.Cos(rad), MathF.Sin(rad));
        Solids.Box("Slope Down", null, new Vector3(width, thick, slab), far + downDir * (slab / 2f) - downNormal * (thick / 2f),
                 VecMath.Euler(angle, 0f, 0f), mat);
    }

    static void BuildBumpyPatch(Vector3 corner, float sizeX, float sizeZ)
    {
        const float cell = 0.5f;
        int nx = (int)(sizeX / cell) + 1, nz = (int)(sizeZ / cell) + 1;
        if (s_bumpy is not { } kept || kept.sizeX != sizeX || kept.sizeZ != sizeZ) { s_bumpy = null; s_bumpyGrid = null; }
        var field = s_bumpy ??= HeightField.FromFunction(nx, nz, sizeX, sizeZ, (x, z) =>
        {
            // Washboard ridges with some lumps; zero at the border so it meets the plain smoothly.
            float edge = Mathf.Clamp01(MathF.Min(MathF.Min(x, sizeX - x), MathF.Min(z, sizeZ - z)) / 2f);
            float ridges = 0.07f * (MathF.Sin(z * 2.1f) + 1f);
            float lumps = 0.12f * ProceduralTextures.Fbm(x / sizeX, z / sizeZ, 6, 41, 3);
            return edge * (ridges + lumps);
        });
        var gravel = new Material(new Color(0.72f, 0.62f, 0.5f), DesertTextures.gravel, "Gravel") { mainTextureScale = new Vector2(1f, 1f) };
        var go = Terrain.Create("Bumpy Patch", field, gravel, uvTileMetres: 3f);
        go.transform.position = corner + new Vector3(0f, 0.01f, 0f);
        go.tag = TestDriveScene.BumpyTag;
        go.AddComponent<TerrainCollider>().SetHeights(s_bumpyGrid ??= ToGrid(field), cell);
        // Marker posts at the corners so the patch is easy to find.
        var post = new Material(Color.Hex("#F2C14E"));
        foreach (var (dx, dz) in new[] { (0f, 0f), (sizeX, 0f), (0f, sizeZ), (sizeX, sizeZ) })
        {
            var p = Primitives.Create(PrimitiveType.Cylinder, "Patch Post", post);
            p.transform.position = corner + new Vector3(dx, 0.6f, dz);
            p.transform.localScale = new Vector3(0.3f, 0.6f, 0.3f);
        }
    }

    static void BuildTown(Vector3 centre)
    {
        var walls = new[]
        {
            new Material(new Color(0.9f, 0.74f, 0.55f), DesertTextures.adobe, "Adobe") { mainTextureScale = new Vector2(0.5f, 0.5f) },
            new Material(new Color(0.95f, 0.9f, 0.8f), DesertTextures.plaster, "Plaster") { mainTextureScale = new Vector2(0.5f, 0.5f) },
            new Material(new Color(0.8f, 0.58f, 0.44f), DesertTextures.clay, "Clay") { mainTextureScale = new Vector2(0.5f, 0.5f) },
        };
        var roof = new Material(new Color(0.55f, 0.3f, 0.22f), null, "Roof");
        var town = new GameObject("Town");
        var pane = Primitives.Box(0.05f, 1.3f, 1.4f);
        var blocks = new (Vector3 pos, Vector3 size)[]
        {
            (new(-14f, 0f, -6f), new(9f, 7f, 10f)),
            (new(-15f, 0f, 10f), new(10f, 11f, 9f)),
            (new(14f, 0f, -8f), new(10f, 6f, 8f)),
            (new(15f, 0f, 7f), new(8f, 9f, 12f)),
            (new(-13f, 0f, 26f), new(8f, 5f, 8f)),
            (new(14f, 0f, 25f), new(9f, 13f, 9f)),
        };
        for (int i = 0; i < blocks.Length; i++)
        {
            var (pos, size) = blocks[i];
            var at = centre + pos + new Vector3(0f, size.Y / 2f, 0f);
            var b = Solids.Box("Town Block " + (i + 1), null, size, at, Quaternion.Identity, walls[i % walls.Length], Tags.City);
            b.transform.SetParent(town.transform);
            var cap = Primitives.Create(Primitives.Box(size.X + 0.4f, 0.4f, size.Z + 0.4f), "Roof Edge", b.transform, roof);
            cap.transform.localPosition = new Vector3(0f, size.Y / 2f + 0.2f, 0f);
            // Dark window rows facing the road.
            var glass = new Material(new Color(0.18f, 0.22f, 0.28f), null, "Window");
            int floors = Math.Max(1, (int)(size.Y / 3.2f));
            float face = pos.X < 0 ? size.X / 2f + 0.02f : -size.X / 2f - 0.02f;
            for (int f = 0; f < floors; f++)
                for (int w = 0; w < 3; w++)
                {
                    var win = Primitives.Create(pane, "Window", b.transform, glass);
                    win.transform.localPosition = new Vector3(face, -size.Y / 2f + 2f + f * 3.2f, (w - 1) * size.Z * 0.28f);
                }
        }
        // The town never moves: a few draws per material instead of one per wall, roof and window
        // (the blocks keep their colliders and shadows).
        StaticBatching.Combine(town);
    }

    static void BuildMarkers()
    {
        // Cones along the start straight give a sense of speed.
        var cone = new Material(Color.Hex("#F26B1D"));
        var band = new Material(new Color(0.96f, 0.96f, 0.96f));
        // One mesh for all of them, so they draw as one instanced call.
        var coneMesh = Primitives.Cone(0.28f, 0.04f, 0.8f, 14);
        var bandMesh = Primitives.Cylinder(0.17f, 0.12f, 14);
        for (int i = 0; i < 8; i++)
            foreach (float x in new[] { -5.5f, 5.5f })
            {
                var c = Primitives.Create(coneMesh, "Cone", null, cone);
                c.transform.position = new Vector3(x, 0.0f, -10f + i * 12f);
                var s = Primitives.Create(bandMesh, "Cone Band", c.transform, band);
                s.transform.localPosition = new Vector3(0f, 0.45f, 0f);
            }
    }
}

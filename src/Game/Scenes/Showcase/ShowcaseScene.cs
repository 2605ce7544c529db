/*
 * Puts together a scene from meshes and textures made in code, for looking at lighting and for
 * timing frames. Build sets up sun and camera, calls the builders for ground and props, adds the
 * fire, and hands the sun to ShowcaseHud, so the light must exist before the HUD. The builders
 * share no fields but agree through plain numbers, such as the flat area round (0, 8) that
 * DuneHeight leaves for the props and the mini-map centres on. With extraMeshes above zero,
 * BuildCrowd adds static objects as load.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// A look at the engine's drawing: lit dunes in haze, a road, a crate, barrels, a checkpoint gate,
/// a rock, a spinning ring, a camp fire with smoke. <see cref="Build"/> with extra meshes scales it
/// up for the frame-time benchmark.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene) => Build(scene, extraMeshes: 0);

    public static void Build(Scene scene, int extraMeshes)
    {
        new GameObject("Back To Title").AddComponent<Scenes.BackToTitle>();
        // The hud's sun slider starts at this pitch.
        var sun = DesertLight.Apply(fogStart: 45f, fogEnd: 230f, sunPitch: 32.5f, sunYaw: 62f, fill: 0.46f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(2.2f, 2.7f, -7.5f);
        // The same point ShowcaseOrbit looks at on each update, so the view does not swing when it
        // takes over.
        camGo.transform.LookAt(new Vector3(0f, 1.4f, 6f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        // Beyond the 230 where the fog ends, so geometry has faded into the haze before it is
        // clipped.
        cam.farClipPlane = 400f;
        cam.backgroundColor = DesertLight.Sky;
        camGo.AddComponent<ShowcaseOrbit>();

        BuildGround();
        BuildProps();
        var fire = ParticlePresets.Create(ParticlePreset.Fire, new Vector3(3.2f, 0.1f, 7.5f), name: "Camp Fire");
        var smoke = ParticlePresets.Create(ParticlePreset.Smoke, new Vector3(3.2f, 0.7f, 7.5f), name: "Camp Smoke");
        _ = fire; _ = smoke;
        if (extraMeshes > 0) BuildCrowd(extraMeshes);
        ShowcaseHud.Build(sun, new Vector3(0f, 0f, 8f));
    }

    static float DuneHeight(float x, float z)
    {
        // Long dunes across the wind plus smaller ripples; flat around the show ground.
        float dunes = 4.5f * MathF.Sin(x * 0.045f + MathF.Sin(z * 0.02f) * 2f) * MathF.Sin(z * 0.035f + 1.3f)
                    + 2.2f * (ProceduralTextures.Fbm(x / 240f + 0.5f, z / 240f + 0.5f, 6, 17) - 0.5f) * 6f;
        // Distance from the middle of the show ground at (0, 8). Dunes are absent up to 18 and
        // fade in to full height at 48; at 33 the factor is a half.
        float r = MathF.Sqrt(x * x + (z - 8f) * (z - 8f));
        float flat = Mathf.SmoothStep(0f, 1f, (r - 18f) / 30f);
        // Keeps a corridor along the road clear: 0 within 6 of its centre line, a half at 11 and
        // full height from 16 out.
        float road = Mathf.SmoothStep(0f, 1f, (MathF.Abs(x) - 6f) / 10f);
        // The corridor applies for z above 0, and switching it there makes no step: at z = 0 any x
        // within 16 is less than 18 from the centre, where flat is already 0. Max cuts off
        // hollows, and the last -0.05 keeps flat sand under the road surface at 0.02.
        return MathF.Max(0f, dunes + 3f) * flat * (z > 0 ? road : 1f) - 0.05f;
    }

    static void BuildGround()
    {
        const float size = 480f;
        // The function turns coordinates counted from the field's corner into world ones, so its
        // offsets must match the terrain position set below: corner (0, 0) is world (-240, -120)
        // in both. 161 samples over 480 units give one every 3.
        var field = HeightField.FromFunction(161, 161, size, size, (x, z) => DuneHeight(x - size / 2, z - size / 2 + 120f));
        var sand = new Material(Color.white, ProceduralTextures.Sand(7), "Sand");
        var terrain = Terrain.Create("Dunes", field, sand, uvTileMetres: 9f);
        terrain.transform.position = new Vector3(-size / 2, 0f, -size / 2 + 120f);

        var road = Primitives.Create(Primitives.Plane(7f, 300f, 1, 1f), "Road", null,
            new Material(Color.white, ProceduralTextures.Asphalt(3), "Asphalt") { mainTextureScale = new Vector2(1f, 40f) });
        // Centred at 145 with a length of 300, the road runs from z -5 to 295. It lies at 0.02 and
        // the centre line at 0.03, so the surfaces don't flicker through each other.
        road.transform.position = new Vector3(0f, 0.02f, 145f);
        // The second stripe colour has zero alpha, which with transparent set lets the asphalt
        // show through the gaps; 75 repeats over 300 units make one every 4.
        var lines = Primitives.Create(Primitives.Plane(0.22f, 300f), "Centre Line", null,
            new Material(Color.white, ProceduralTextures.Stripes(new Color(0.96f, 0.94f, 0.88f), new Color(0.96f, 0.94f, 0.88f, 0f), 1, alongV: true), "Road Line")
            { mainTextureScale = new Vector2(1f, 75f), transparent = true });
        lines.transform.position = new Vector3(0f, 0.03f, 145f);
    }

    static void BuildProps()
    {
        var crateMat = new Material(Color.white, DesertTextures.Crate(4), "Crate");
        var crate = Primitives.Create(PrimitiveType.Cube, "Crate", crateMat);
        crate.transform.position = new Vector3(-3.4f, 0.6f, 2.5f);
        crate.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        crate.transform.rotation = VecMath.Euler(0f, 18f, 0f);
        var crate2 = Primitives.Create(PrimitiveType.Cube, "Crate Small", crateMat);
        crate2.transform.position = new Vector3(-3.2f, 1.6f, 2.6f);
        crate2.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        crate2.transform.rotation = VecMath.Euler(0f, -12f, 0f);

        var barrelMesh = Barrel();
        var red = new Material(new Color(0.85f, 0.2f, 0.15f), ProceduralTextures.Metal(5), "Barrel Red");
        var blue = new Material(new Color(0.2f, 0.4f, 0.8f), ProceduralTextures.Metal(6), "Barrel Blue");
        var ringMat = new Material(new Color(0.35f, 0.35f, 0.37f), ProceduralTextures.Metal(8), "Barrel Rim");
        // Materials go by submesh: the first paints the body, the second the rims, in the order
        // Barrel combines them.
        var b1 = Primitives.Create(barrelMesh, "Barrel", null, red, ringMat);
        b1.transform.position = new Vector3(-1.3f, 0.6f, 4.2f);
        var b2 = Primitives.Create(barrelMesh, "Barrel 2", null, blue, ringMat);
        b2.transform.position = new Vector3(-2.2f, 0.6f, 5.0f);
        var b3 = Primitives.Create(barrelMesh, "Barrel Fallen", null, red, ringMat);
        // Lying on its side, the barrel rests on its radius of 0.45 and not on half its height,
        // 0.6.
        b3.transform.position = new Vector3(-4.8f, 0.45f, 5.6f);
        b3.transform.rotation = VecMath.Euler(0f, 30f, 90f);

        var gate = BuildGate(new Vector3(0f, 0f, 14f));
        foreach (var r in gate.GetComponentsInChildren<MeshRenderer>()) r.castShadows = true;

        var rockMat = new Material(Color.white, ProceduralTextures.Rock(6), "Rock") { mainTextureScale = new Vector2(2f, 2f) };
        var rock = Primitives.Create(RockMesh(11), "Rock", null, rockMat);
        rock.transform.position = new Vector3(4.6f, 0.55f, 3.2f);
        rock.transform.localScale = new Vector3(1.9f, 1.3f, 1.6f);
        var rock2 = Primitives.Create(RockMesh(23), "Rock 2", null, rockMat);
        rock2.transform.position = new Vector3(9f, 0.9f, 16f);
        rock2.transform.localScale = new Vector3(3.2f, 2.4f, 2.8f);

        var gold = new Material(new Color(1f, 0.78f, 0.2f)) { name = "Gold", emission = new Color(0.35f, 0.22f, 0.02f) };
        var ring = Primitives.Create(Primitives.Torus(0.7f, 0.12f), "Ring", null, gold);
        ring.transform.position = new Vector3(0.6f, 1.9f, 6f);
        ring.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 70f, 0f);
        ring.transform.rotation = VecMath.Euler(90f, 0f, 0f);

        var ball = Primitives.Create(PrimitiveType.Sphere, "Ball", new Material(new Color(0.95f, 0.95f, 0.92f), ProceduralTextures.Stripes(Color.Hex("#E8443A"), Color.white, 6)));
        ball.transform.position = new Vector3(2.1f, 0.5f, 2.2f);
        var cap = Primitives.Create(PrimitiveType.Capsule, "Bollard", new Material(Color.Hex("#F2C14E")));
        cap.transform.position = new Vector3(3.6f, 0.75f, 11.5f);
        cap.transform.localScale = new Vector3(0.5f, 0.75f, 0.5f);
        var cap2 = Primitives.Create(PrimitiveType.Capsule, "Bollard 2", new Material(Color.Hex("#F2C14E")));
        cap2.transform.position = new Vector3(-3.6f, 0.75f, 11.5f);
        cap2.transform.localScale = new Vector3(0.5f, 0.75f, 0.5f);

        // Stones round the fire.
        var stoneMat = new Material(new Color(0.55f, 0.5f, 0.45f), ProceduralTextures.Rock(2));
        // Two stone shapes shared round the ring: alike stones draw as one instanced call.
        var stones = new[] { RockMesh(40), RockMesh(41) };
        // Eight stones an eighth of a turn apart on a circle of 0.75 round the fire at (3.2, 7.5);
        // i = 2 lands at (3.2, 8.25). The 47 degree steps in yaw make the two repeated shapes less
        // obvious.
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var s = Primitives.Create(stones[i % 2], "Fire Stone", null, stoneMat);
            s.transform.rotation = VecMath.Euler(0f, i * 47f, 0f);
            s.transform.position = new Vector3(3.2f + MathF.Cos(a) * 0.75f, 0.1f, 7.5f + MathF.Sin(a) * 0.75f);
            s.transform.localScale = new Vector3(0.35f, 0.25f, 0.3f);
        }

        foreach (var go in new[] { crate, crate2, b1, b2, b3, rock, rock2, ring, ball, cap, cap2 })
            go.GetComponent<MeshRenderer>()!.castShadows = true;
    }

    /// <summary>
    /// Posts 4.4 tall centred at 2.2 stand on the ground, and the gap of 8.75 between them clears
    /// the 7 wide road. The banner's lower edge is at 3.65. Children use local positions, so moving
    /// the root moves the whole gate.
    /// </summary>
    static GameObject BuildGate(Vector3 at)
    {
        var stripes = new Material(Color.white, ProceduralTextures.Stripes(Color.Hex("#D7263D"), Color.white, 6, diagonal: true), "Gate Stripes");
        var banner = new Material(Color.white, ProceduralTextures.Checker(Color.Hex("#1B1B1E"), Color.white, 8), "Gate Banner")
        { mainTextureScale = new Vector2(6f, 1f) };
        var gate = new GameObject("Checkpoint Gate");
        gate.transform.position = at;
        foreach (float x in new[] { -4.6f, 4.6f })
        {
            var post = Primitives.Create(PrimitiveType.Cube, "Post", stripes, gate.transform);
            post.transform.localPosition = new Vector3(x, 2.2f, 0f);
            post.transform.localScale = new Vector3(0.45f, 4.4f, 0.45f);
        }
        var top = Primitives.Create(PrimitiveType.Cube, "Banner", banner, gate.transform);
        top.transform.localPosition = new Vector3(0f, 4.1f, 0f);
        top.transform.localScale = new Vector3(9.6f, 0.9f, 0.25f);
        return gate;
    }

    /// <summary>A barrel: body and two rims as two submeshes.</summary>
    static Mesh Barrel()
    {
        var body = Primitives.Cylinder(0.45f, 1.2f, 28);
        var rim = Primitives.Torus(0.455f, 0.035f, 28, 8);
        var mesh = new Mesh("Barrel");
        // The four rims are merged first, then joined to the body with mergeSubMeshes off. That
        // leaves two submeshes, body then rims, so a barrel needs two materials in that order.
        mesh.CombineMeshes(new[]
        {
            new CombineInstance { mesh = body, transform = Matrix4x4.Identity },
            new CombineInstance { mesh = Primitives.CombineMeshes(new[]
            {
                new CombineInstance { mesh = rim, transform = Matrix4x4.CreateTranslation(0, 0.3f, 0) },
                new CombineInstance { mesh = rim, transform = Matrix4x4.CreateTranslation(0, -0.3f, 0) },
                new CombineInstance { mesh = rim, transform = Matrix4x4.CreateTranslation(0, 0.58f, 0) },
                new CombineInstance { mesh = rim, transform = Matrix4x4.CreateTranslation(0, -0.58f, 0) },
            }), transform = Matrix4x4.Identity },
        }, mergeSubMeshes: false);
        return mesh;
    }

    /// <summary>A lumpy sphere: a rock.</summary>
    static Mesh RockMesh(int seed)
    {
        var m = Primitives.Sphere(0.5f, 14, 10);
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var d = VecMath.Normalized(v[i]);
            // Turns the direction into noise coordinates: u goes once round from 0 to 1, with +Z
            // at 0.5 and +X at 0.75, and w climbs from 0 at the bottom to 1 at the top.
            float u = MathF.Atan2(d.X, d.Z) / MathF.Tau + 0.5f, w = d.Y * 0.5f + 0.5f;
            float k = 0.75f + 0.5f * ProceduralTextures.Fbm(u, w, 3, seed, 3);
            if (d.Y < -0.2f) k *= 0.85f; // flatter underside
            v[i] = d * 0.5f * k;
        }
        // Seam vertices must agree or the rock cracks.
        m.vertices = v;
        // The normals describe the smooth sphere until this runs, so without it the lumps would
        // hardly show in the lighting.
        m.RecalculateNormals();
        return m;
    }

    static void BuildCrowd(int count)
    {
        var root = new GameObject("Crowd");
        var a = new Material(Color.white, DesertTextures.Crate(9), "Crowd Crate");
        var b = new Material(new Color(0.8f, 0.3f, 0.2f), ProceduralTextures.Metal(4), "Crowd Metal");
        // A fixed seed repeats the same layout on each run, which keeps frame times comparable.
        // The draws come in the order x, z, yaw, and changing that order moves everything.
        var rnd = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var go = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Cylinder, "Crowd " + i, i % 2 == 0 ? a : b, root.transform);
            float x = (float)(rnd.NextDouble() * 60 - 30), z = (float)(rnd.NextDouble() * 70 + 12);
            go.transform.position = new Vector3(x, 0.5f, z);
            go.transform.rotation = VecMath.Euler(0f, (float)rnd.NextDouble() * 360f, 0f);
        }
        // They never move: draw them as one mesh per material.
        StaticBatching.Combine(root);
    }
}

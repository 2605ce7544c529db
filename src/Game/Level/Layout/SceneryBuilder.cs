/*
 * Turns the lists in a LevelLayout into scene objects under one root. Build is the entry point and
 * hands each item to the helper for its kind. Buildings, rocks and ramps go through Solids.Box,
 * which gives a mesh, a matching collider and the City tag, while barriers are put together here
 * so they can share meshes, and cones get a Rigidbody. Windows, roof edges and stripes are
 * children of their solid, so they are placed in its local space and turn with its yaw. The
 * barrier mesh cache is static and outlives a single Build.
 */
using System.Numerics;
using DuneRush.Engine;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>What stands on a level's ground: town blocks, rocks, ramps, concrete barriers and loose traffic cones.</summary>
public static class SceneryBuilder
{
    public static void Build(LevelLayout L, Transform root)
    {
        for (int i = 0; i < L.buildings.Count; i++) Building(root, L.buildings[i], i);
        foreach (var r in L.rocks) Rock(root, r);
        foreach (var r in L.ramps) Ramp(root, r);
        // Made once per build and passed to each barrier: a material per barrier would stop a row
        // from sharing one draw.
        var concrete = new Material(Color.Hex("#C9BFAE"), DesertTextures.barrierRock, "Barrier") { mainTextureScale = new Vector2(1f, 2f) };
        var stripe = new Material(Color.Hex("#D8432F"), null, "Barrier Stripe");
        foreach (var o in L.obstacles) Obstacle(root, o, concrete, stripe);
        foreach (var c in L.cones) Cone(root, c);
    }

    static readonly Color[] Walls = { new(0.9f, 0.74f, 0.55f), new(0.95f, 0.9f, 0.8f), new(0.8f, 0.58f, 0.44f), new(0.86f, 0.8f, 0.66f) };

    static void Building(Transform root, LevelLayout.Block blk, int index)
    {
        // The list position picks the look, so reordering buildings recolours the town; wall
        // colours repeat after four.
        var wall = new Material(Walls[index % Walls.Length], DesertTextures.Wall(index), "Adobe") { mainTextureScale = new Vector2(0.5f, 0.5f) };
        var size = blk.size;
        var b = Solids.Box("Town Block", root, size, W(root, At(blk.position, size.Y / 2f)), VecMath.Euler(0f, blk.yaw, 0f), wall, Tags.City);
        var roof = new Material(new Color(0.55f, 0.3f, 0.22f), null, "Roof");
        var cap = Primitives.Create(Primitives.Box(size.X + 0.4f, 0.4f, size.Z + 0.4f), "Roof Edge", b.transform, roof);
        // Half the block's height plus half the cap's 0.4 rests the cap on the wall top; it
        // overhangs by 0.2 on each side.
        cap.transform.localPosition = new Vector3(0f, size.Y / 2f + 0.2f, 0f);
        // Windows on all four sides, set into the wall so the camera never sees them float.
        var glass = new Material(new Color(0.18f, 0.22f, 0.28f), null, "Window");
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = -size.Y / 2f + 2f + f * 3.2f;
            // Stops only blocks lower than 2.7, which still get one floor from the Max above:
            // their single window would stick out past the wall top.
            if (y + 0.7f > size.Y / 2f) break;
            foreach (float side in new[] { -1f, 1f })
            {
                for (int w = 0; w < Math.Max(1, (int)(size.Z / 4f)); w++)
                {
                    var win = Primitives.Create(Primitives.Box(0.06f, 1.3f, 1.3f), "Window", b.transform, glass);
                    float span = size.Z - 2f;
                    // The wall less a 1-unit margin at each end is cut into equal slots with a
                    // window in the middle of each. A depth of 12 gives 3 windows over 10 units,
                    // at -3.33, 0 and 3.33. The pane is 0.06 thick and centred 0.01 inside the
                    // face, so 0.02 of it shows.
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
        // Lowered by 0.3 so the bottom edge is buried rather than resting on the surface.
        var s = Solids.Box("Rock", root, r.size, W(root, At(r.position, r.size.Y / 2f - 0.3f)), VecMath.Euler(0f, r.yaw, 0f), MissionArt.Rock, Tags.City);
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
        // The slab's own axes after pitch and yaw: up is the normal of the driving surface, along
        // runs up the slope.
        var up = Vector3.Transform(new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad)), rot);
        var along = Vector3.Transform(new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad)), rot);
        var foot = W(root, At(r.position));
        // Stepping back half the thickness along the normal puts the lower edge of the driving
        // surface, not of the slab's middle, at the ramp's position.
        var centre = foot + along * (r.length / 2f) - up * (thick / 2f);
        var stripes = new Material(Color.white, DesertTextures.rampStripes, "Ramp")
        { mainTextureScale = new Vector2(1f, 2f) };
        Solids.Box("Ramp", root, new Vector3(r.width, thick, r.length), centre, rot * VecMath.Euler(-r.angle, 0f, 0f), stripes, Tags.City);
        const float depth = 1.2f;
        float near = MathF.Cos(rad) * r.length - depth;
        // Height of the slab's underside where the base begins: surface height there, less the
        // slab's thickness measured vertically, plus 0.02 of overlap to close the seam. At 20
        // degrees and length 10, near is 8.20 and the result 2.98 - 0.85 + 0.02 = 2.15.
        float baseTop = near * MathF.Tan(rad) - thick / MathF.Cos(rad) + 0.02f;
        var concrete = new Material(new Color(0.78f, 0.74f, 0.68f), DesertTextures.concrete, "Concrete");
        Solids.Box("Ramp Base", root, new Vector3(r.width, baseTop, depth), foot + Vector3.Transform(new Vector3(0f, baseTop / 2f, near + depth / 2f), rot), rot, concrete, Tags.City);
    }

    // Barriers of one size share their meshes, so a row of them draws as one instanced call
    // (concurrent: tests build levels in hosts on several threads at once).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Vector3, (Mesh body, Mesh stripe)> s_barrierMeshes = new();

    static void Obstacle(Transform root, LevelLayout.Block o, Material concrete, Material stripe)
    {
        // The stripe is 0.02 larger in X and Z, so it stands 0.01 proud of each side and does not
        // flicker against the concrete. These meshes belong to every barrier of that size:
        // changing one changes them all.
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
        // The root sits at half the cone's 0.8 height so that the collider, centred on it, spans
        // the whole cone; the body is shifted down by the same 0.4.
        go.transform.position = W(root, At(p, 0.4f));
        var body = Primitives.Create(Primitives.Cone(0.3f, 0.05f, 0.8f, 14), "Cone Body", go.transform,
            LevelMaterials.Shared("Cone", () => new Material(Color.Hex("#F26B1D"), null, "Cone")));
        body.transform.localPosition = new Vector3(0f, -0.4f, 0f);
        var band = Primitives.Create(Primitives.Cylinder(0.19f, 0.12f, 14), "Cone Band", go.transform,
            LevelMaterials.Shared("Cone Band", () => new Material(new Color(0.96f, 0.96f, 0.96f), null, "Cone Band")));
        band.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 3f;
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(0.5f, 0.8f, 0.5f);
        go.AddComponent<DebrisPiece>().kickOnRelease = false;
    }
}

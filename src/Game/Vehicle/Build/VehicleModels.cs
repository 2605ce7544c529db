/*
 * Turns a VehicleBlueprint into a model made of boxes, cylinders and lofted outlines. Build makes
 * a fresh palette, lets JeepBody or BusBody fill one MeshKit with the fixed parts, and only then
 * turns that kit into objects under "Model". Parts that must switch or move on their own (brake,
 * reverse and hazard lamps, the bus door) go through separate kits into separate objects, whose
 * references come back in VehicleLook. Wheel is a separate entry point that Build does not call,
 * so wheels have to be requested one by one. Only the three pattern textures are shared between
 * vehicles.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Code-made models of the garage's jeeps and buses, built around the vehicle's origin.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Emission is the base colour times the factor, so a lamp glows in its own hue; zero or less
    /// gives black, meaning no glow. Factors above 1 push channels past 1: red 1 at 1.6 emits 1.6.
    /// </summary>
    static Material Mat(Color c, string name, Texture? tex = null, float emission = 0f)
        => new(c, tex, name) { emission = emission > 0f ? new Color(c.r * emission, c.g * emission, c.b * emission) : Color.black };

    /// <summary>
    /// Made on first use and then kept for the life of the program. All vehicles draw with the same
    /// three textures, so altering one in place would show on every model that uses it.
    /// </summary>
    static Texture2D? s_tread, s_grille, s_metal;
    static Texture2D Tread => s_tread ??= ProceduralTextures.Stripes(new Color(0.13f, 0.13f, 0.14f), new Color(0.07f, 0.07f, 0.08f), 16, size: 64);
    static Texture2D Grille => s_grille ??= ProceduralTextures.Stripes(new Color(0.2f, 0.2f, 0.22f), new Color(0.04f, 0.04f, 0.05f), 7, size: 64);
    static Texture2D Metal => s_metal ??= ProceduralTextures.Metal(5, 128);

    /// <summary>
    /// One set of materials per Build call, so changing a material of one vehicle leaves the others
    /// alone. Build also compares against the paint instance to recognise the body mesh, so painted
    /// panels must use that very object.
    /// </summary>
    sealed class Palette
    {
        public Material paint = null!, trim = null!, glass = null!, chrome = null!, dark = null!, lamp = null!, accent = null!, grille = null!, interior = null!;
    }

    /// <summary>
    /// Only paint, trim and the accent, which is paint darkened to 55%, come from the blueprint;
    /// the rest is the same for all vehicles.
    /// </summary>
    static Palette Colours(VehicleBlueprint s)
    {
        return new Palette
        {
            paint = Mat(s.paint, s.isBus ? "Busbody" : "Paint"),
            trim = Mat(s.trim, "Trim"),
            glass = new Material(new Color(0.16f, 0.22f, 0.28f), null, "Glass") { emission = new Color(0.03f, 0.05f, 0.07f) },
            chrome = Mat(new Color(0.78f, 0.79f, 0.8f), "Chrome", Metal),
            dark = Mat(new Color(0.09f, 0.09f, 0.1f), "Black"),
            lamp = Mat(new Color(1f, 0.97f, 0.85f), "Headlamp", null, 0.9f),
            accent = Mat(Shade(s.paint, 0.55f), "Accent"),
            grille = Mat(Color.white, "Grille", Grille),
            interior = Mat(new Color(0.22f, 0.2f, 0.18f), "Interior"),
        };
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a darkened paint stays as opaque as it
    /// was: 0.8 at k 0.55 gives 0.44.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Model under <paramref name="root"/>; <paramref name="ground"/> is the ground's height in the
    /// vehicle's frame; <paramref name="detail"/> below 1 keeps that share of the round parts' segments.
    /// </summary>
    public static VehicleLook Build(Transform root, VehicleBlueprint s, float ground, float detail = 1f)
    {
        // The body method must run before kit.Build, because it only queues shapes in the kit. The
        // lamp and door objects it creates hang directly under this same "Model" object.
        var model = new GameObject("Model", root);
        var p = Colours(s);
        var kit = new MeshKit { detail = detail };
        var look = new VehicleLook();
        if (s.isBus) BusBody(kit, s, p, ground, model.transform, look);
        else JeepBody(kit, s, p, ground, model.transform, look);
        // The callback names the mesh made from the paint material and returns null for the
        // others. The name matters for buses: the next line finds the painted mesh by "Busbody",
        // so the two strings must stay equal. For jeeps look.busbody stays null.
        var parts = kit.Build(model.transform, s.name, m => m == p.paint ? (s.isBus ? "Busbody" : "Body") : null);
        if (s.isBus) look.busbody = parts.Find(g => g.name == "Busbody");
        return look;
    }

    /// <summary>
    /// One corner of a loft outline. The first value is a half width that reaches to both sides of
    /// the loft's centre, not an x position; y and z trace the side view.
    /// </summary>
    static Vector3 P(float halfWidth, float y, float z) => new(halfWidth, y, z);

    // ---- jeeps --------------------------------------------------------------------------------

    static void JeepBody(MeshKit kit, VehicleBlueprint s, Palette p, float g, Transform model, VehicleLook look)
    {
        // Heights are built on g, the ground in the vehicle's frame, so the body keeps its
        // clearance wherever the origin sits. With g = -0.6 the floor is at 0.06 and the belt at
        // 0.62. Widths and lengths are fixed, and only wheel parts follow the blueprint.
        float hw = 0.86f;                 // half width of the body
        float zf = 2.0f, zr = -1.98f;     // front and rear faces
        float floor = g + 0.66f;          // underside of the body
        float belt = g + 1.22f;           // top of the doors and bonnet
        float wr = s.wheelRadius;
        // The origin lies midway between the axles, with +z forward.
        float axleF = s.wheelbase / 2f, axleR = -s.wheelbase / 2f;

        // Style 2 lowers floor and belt here, before anything is placed, because nearly every
        // later part is measured from these two values.
        if (s.style == 2)
        {
            // Sand Viper: low wedge with a sloped bonnet.
            floor = g + 0.6f; belt = g + 1.12f;
            // The bonnet climbs 0.12 from the nose to the belt at z 0.55, which makes the wedge.
            // The points run once round the side view, from the rear underside forward and back
            // over the top; inserting one out of turn would make the outline cross itself.
            kit.Loft(p.paint, new[]
            {
                P(hw, floor, zr), P(hw, floor, zf - 0.15f), P(hw, floor + 0.28f, zf + 0.05f),
                P(hw, belt - 0.12f, zf - 0.1f), P(hw, belt, 0.55f), P(hw, belt + 0.02f, zr + 0.2f),
                P(hw, belt - 0.1f, zr),
            });
        }
        else
        {
            // The upright body uses the same point order, but its bonnet is almost level, rising
            // only from belt to belt + 0.04 at z 0.6.
            kit.Loft(p.paint, new[]
            {
                P(hw, floor, zr), P(hw, floor, zf), P(hw, belt - 0.08f, zf),
                P(hw, belt, zf - 0.12f), P(hw, belt + 0.04f, 0.6f), P(hw, belt, zr + 0.05f), P(hw, belt - 0.05f, zr),
            });
        }

        // Fender flares over the wheels (wide, dark), and a sill step between them.
        foreach (float az in new[] { axleF, axleR })
            foreach (int side in new[] { -1, 1 })
            {
                // The flare is 0.1 to either side of x = 0.92, so it spans 0.82 to 1.02 and bites
                // 0.04 into the body side at 0.86, leaving no slit.
                float x = side * (hw + 0.06f);
                // Five points run over the wheel from back to front; the sixth returns under the
                // crown, 0.2 below it, which bends the section into an arch instead of a solid
                // wedge.
                kit.Loft(p.dark, new[]
                {
                    P(0.1f, g + wr + 0.08f, az - wr - 0.22f), P(0.1f, g + wr + 0.36f, az - wr + 0.05f), P(0.1f, g + wr + 0.42f, az),
                    P(0.1f, g + wr + 0.36f, az + wr - 0.05f), P(0.1f, g + wr + 0.08f, az + wr + 0.22f), P(0.1f, g + wr + 0.22f, az),
                }, x);
            }
        // Each sill end stops wr + 0.225 from its axle, just short of the flare's end at wr +
        // 0.22. With a wheelbase of 2.6 and wr 0.45 the sill is 1.25 long; the wheelbase must
        // exceed 2 * wr + 0.45 or the length turns negative.
        foreach (int side in new[] { -1, 1 })
            kit.Box(p.dark, new Vector3(0.16f, 0.07f, s.wheelbase - 2 * wr - 0.45f), new Vector3(side * (hw + 0.04f), floor + 0.02f, 0f));

        // Bumpers, grille, lamps.
        kit.Box(p.trim, new Vector3(2 * hw + 0.16f, 0.2f, 0.22f), new Vector3(0f, floor + 0.05f, zf + 0.1f));
        kit.Box(p.trim, new Vector3(2 * hw + 0.12f, 0.2f, 0.2f), new Vector3(0f, floor + 0.05f, zr - 0.08f));
        kit.Box(p.grille, new Vector3(0.95f, 0.36f, 0.04f), new Vector3(0f, floor + 0.4f, zf + 0.005f));
        float lampY = s.style == 2 ? floor + 0.42f : floor + 0.42f;
        foreach (int side in new[] { -1, 1 })
        {
            if (s.style == 2)
                kit.Box(p.lamp, new Vector3(0.3f, 0.1f, 0.05f), new Vector3(side * 0.62f, lampY + 0.05f, zf + 0.01f), new Vector3(0, 0, side * 8f));
            else
            {
                // The chrome ring ends 0.06 ahead of zf and the smaller lamp 0.09 ahead, so the
                // lit disc stands out of its ring rather than being buried in it.
                kit.CylinderZ(p.chrome, 0.15f, 0.08f, new Vector3(side * 0.66f, lampY, zf + 0.02f));
                kit.CylinderZ(p.lamp, 0.12f, 0.04f, new Vector3(side * 0.66f, lampY, zf + 0.07f));
            }
            kit.CylinderZ(p.dark, 0.05f, 0.06f, new Vector3(side * 0.3f, floor + 0.05f, zf + 0.22f)); // tow hooks
        }

        // Cabin by style.
        float cabinTop = belt + (s.style == 2 ? 0.62f : 0.78f);
        // Style 0 is open and needs no cabin outline. The other styles share the closed cabin
        // below and differ by the numbers picked there.
        if (s.style == 0)
        {
            // Scout: open top, windscreen frame and a roll bar, seats inside.
            float wz = 0.55f;
            // Frame, posts and glass share the 20 degree backward lean. The top bar is 0.27 higher
            // than the glass centre, and so is set 0.12 further back to meet the leaning edge; a
            // new angle means moving the bar too.
            kit.Box(p.trim, new Vector3(2 * hw - 0.1f, 0.06f, 0.06f), new Vector3(0, belt + 0.55f, wz - 0.22f), new Vector3(-20f, 0, 0));
            foreach (int side in new[] { -1, 1 })
                kit.Box(p.trim, new Vector3(0.06f, 0.6f, 0.06f), new Vector3(side * (hw - 0.08f), belt + 0.28f, wz - 0.1f), new Vector3(-20f, 0, 0));
            kit.Box(p.glass, new Vector3(2 * hw - 0.2f, 0.5f, 0.03f), new Vector3(0, belt + 0.28f, wz - 0.1f), new Vector3(-20f, 0, 0));
            kit.Box(p.interior, new Vector3(2 * hw - 0.1f, 0.1f, 2.2f), new Vector3(0, belt - 0.1f, -0.55f));
            foreach (int side in new[] { -1, 1 })
            {
                kit.Box(p.interior, new Vector3(0.5f, 0.5f, 0.12f), new Vector3(side * 0.38f, belt + 0.2f, -0.35f), new Vector3(-10f, 0, 0));
                kit.Box(p.interior, new Vector3(0.5f, 0.12f, 0.5f), new Vector3(side * 0.38f, belt - 0.02f, -0.1f));
                kit.Box(p.chrome, new Vector3(0.07f, 0.75f, 0.07f), new Vector3(side * (hw - 0.08f), belt + 0.37f, -0.8f));
            }
            // Closes the hoop: the uprights end at belt + 0.745 and their outer faces are 1.63
            // apart, which is exactly this bar's width.
            kit.Box(p.chrome, new Vector3(2 * hw - 0.09f, 0.07f, 0.07f), new Vector3(0, belt + 0.74f, -0.8f));
            kit.Box(p.chrome, new Vector3(0.07f, 0.07f, 1.05f), new Vector3(-(hw - 0.08f), belt + 0.4f, -1.25f), new Vector3(38f, 0, 0));
            kit.Box(p.chrome, new Vector3(0.07f, 0.07f, 1.05f), new Vector3(hw - 0.08f, belt + 0.4f, -1.25f), new Vector3(38f, 0, 0));
            kit.CylinderZ(p.dark, 0.05f, 0.2f, new Vector3(0.25f, belt - 0.25f, zf - 0.9f)); // steering column stub
        }
        else
        {
            // The roof is narrower than the belt, so the cabin sides lean inwards: 0.66 against
            // 0.83 for style 2, and 0.76 against 0.83 otherwise.
            float hwT = s.style == 2 ? hw - 0.2f : hw - 0.1f;
            float front = s.style == 2 ? 0.75f : 0.55f;
            float screenTop = s.style == 2 ? -0.2f : 0.2f;
            float rear = s.style == 2 ? -1.5f : zr + 0.02f;
            var cabin = new[]
            {
                P(hw - 0.03f, belt, front), P(hwT, cabinTop, screenTop), P(hwT, cabinTop, rear + (s.style == 2 ? 0.5f : 0.05f)),
                P(hw - 0.03f, belt, rear),
            };
            // The whole cabin is one glass solid. Roof and pillars are laid over it, and whatever
            // they leave uncovered reads as window, so no openings are cut.
            kit.Loft(p.glass, cabin);
            // Roof panel and pillars in paint (or white for the Viper).
            var roofMat = s.style == 2 ? p.trim : p.paint;
            // The panel runs from 0.06 below to 0.04 above the cabin top and is 0.01 wider per
            // side, so it encloses the glass top instead of sharing its faces, which would
            // flicker.
            kit.Loft(roofMat, new[]
            {
                P(hwT + 0.01f, cabinTop - 0.06f, screenTop - 0.05f), P(hwT + 0.01f, cabinTop + 0.04f, screenTop - 0.05f),
                P(hwT + 0.01f, cabinTop + 0.04f, rear + (s.style == 2 ? 0.45f : 0.02f)), P(hwT + 0.01f, cabinTop - 0.06f, rear + (s.style == 2 ? 0.5f : 0.06f)),
            });
            foreach (int side in new[] { -1, 1 })
            {
                // The pillars do not follow the inward lean of the sides, so they take the average
                // of belt and roof half widths plus 0.01: 0.805 for the upright cabin.
                float x = side * ((hw - 0.03f + hwT) * 0.5f + 0.01f);
                // Atan2 gives the windscreen's angle from the vertical, 57.3 turns radians into
                // degrees, and the minus sign leans the pillar back. For the upright cabin that is
                // 0.35 back over 0.78 up, about -24 degrees.
                kit.Box(roofMat, new Vector3(0.08f, 0.8f, 0.1f), new Vector3(x, (belt + cabinTop) * 0.5f, (front + screenTop) * 0.5f),
                    new Vector3(MathF.Atan2(front - screenTop, cabinTop - belt) * -57.3f, 0, 0));
                kit.Box(roofMat, new Vector3(0.07f, cabinTop - belt, 0.1f), new Vector3(x, (belt + cabinTop) * 0.5f, (screenTop + rear) * 0.5f - 0.1f));
            }
            if (s.style == 1)
            {
                // Ranger: roof rack, snorkel, side steps.
                foreach (float z in new[] { -1.5f, -0.9f, -0.3f, 0.1f })
                    kit.Box(p.dark, new Vector3(2 * hwT - 0.1f, 0.05f, 0.06f), new Vector3(0, cabinTop + 0.12f, z));
                // Two rails at the roof's edges carry the crossbars. They run from z -1.6 to 0.2,
                // so all four bars, from -1.5 to 0.1, rest within their length.
                foreach (int side in new[] { -1, 1 })
                    kit.Box(p.dark, new Vector3(0.05f, 0.1f, 1.8f), new Vector3(side * (hwT - 0.06f), cabinTop + 0.1f, -0.7f));
                kit.Box(p.dark, new Vector3(0.12f, 0.9f, 0.12f), new Vector3(hw + 0.05f, belt + 0.3f, front + 0.05f), new Vector3(-12f, 0, 0));
                kit.Box(p.dark, new Vector3(0.14f, 0.14f, 0.25f), new Vector3(hw + 0.05f, belt + 0.78f, front + 0.05f));
            }
            else
            {
                // Viper: light bar, spoiler, bonnet scoop, racing stripes.
                kit.Box(p.dark, new Vector3(1.2f, 0.1f, 0.12f), new Vector3(0, cabinTop + 0.1f, screenTop));
                // Lamps 0.18 wide at a pitch of 0.23 leave gaps of 0.05. The outer edges reach
                // 0.55, inside the bar's 0.6, and the fronts stand 0.015 proud of it.
                for (int i = -2; i <= 2; i++)
                    kit.Box(p.lamp, new Vector3(0.18f, 0.06f, 0.02f), new Vector3(i * 0.23f, cabinTop + 0.1f, screenTop + 0.065f));
                kit.Box(p.dark, new Vector3(2 * hw - 0.1f, 0.05f, 0.35f), new Vector3(0, belt + 0.3f, zr + 0.12f), new Vector3(8f, 0, 0));
                foreach (int side in new[] { -1, 1 })
                    kit.Box(p.dark, new Vector3(0.05f, 0.28f, 0.2f), new Vector3(side * (hw - 0.2f), belt + 0.14f, zr + 0.15f));
                kit.Loft(p.dark, new[] { P(0.25f, belt - 0.02f, 1.55f), P(0.25f, belt - 0.02f, 0.9f), P(0.2f, belt + 0.12f, 0.95f) });
                foreach (int side in new[] { -1, 1 })
                    kit.Box(p.trim, new Vector3(0.16f, 0.01f, 1.35f), new Vector3(side * 0.2f, belt - 0.02f + 0.06f, 1.3f), new Vector3(-3f, 0, 0));
            }
        }

        // Spare wheel on the tailgate (Scout and Ranger).
        if (s.style != 2)
        {
            // The disc keeps 0.02 clear of the rear face. The chrome one is smaller but 0.02
            // longer, so it shows as a hub on the outer side. The last argument is the segment
            // count at full detail.
            kit.CylinderZ(p.dark, wr * 0.85f, 0.26f, new Vector3(0f, floor + 0.55f, zr - 0.15f), 22);
            kit.CylinderZ(p.chrome, wr * 0.45f, 0.28f, new Vector3(0f, floor + 0.55f, zr - 0.16f), 16);
        }
        // Exhaust.
        kit.CylinderZ(p.chrome, 0.05f, 0.25f, new Vector3(0.55f, floor - 0.02f, zr - 0.05f), 10);
        // Door shut lines and handles.
        foreach (int side in new[] { -1, 1 })
        {
            // The strip's centre is only 0.003 outside the body, so 0.009 of it shows: enough to
            // read as a seam without lying in the same plane as the paint.
            kit.Box(p.dark, new Vector3(0.012f, belt - floor - 0.12f, 0.015f), new Vector3(side * (hw + 0.003f), (floor + belt) * 0.5f, 0.45f));
            kit.Box(p.dark, new Vector3(0.012f, belt - floor - 0.12f, 0.015f), new Vector3(side * (hw + 0.003f), (floor + belt) * 0.5f, -0.65f));
            kit.Box(p.chrome, new Vector3(0.03f, 0.04f, 0.16f), new Vector3(side * (hw + 0.01f), belt - 0.12f, 0.25f));
            // Mirrors.
            kit.Box(p.dark, new Vector3(0.2f, 0.14f, 0.06f), new Vector3(side * (hw + 0.13f), belt + 0.12f, 0.55f));
        }

        // Only the +x lamp is given, as LampPair mirrors it. Hazards does not mirror, so its list
        // needs both sides spelled out.
        RearLights(look, model, s, p, new Vector3(hw - 0.14f, floor + 0.38f, zr - 0.01f), new Vector3(0.2f, 0.14f, 0.04f),
            new Vector3(hw - 0.14f, floor + 0.24f, zr - 0.01f), new Vector3(0.14f, 0.07f, 0.04f));
        Hazards(look, model, new[]
        {
            new Vector3(-(hw - 0.1f), floor + 0.22f, zf + 0.03f), new Vector3(hw - 0.1f, floor + 0.22f, zf + 0.03f),
            new Vector3(-(hw - 0.38f), floor + 0.38f, zr - 0.03f), new Vector3(hw - 0.38f, floor + 0.38f, zr - 0.03f),
        }, new Vector3(0.14f, 0.08f, 0.04f));
    }

    // ---- buses --------------------------------------------------------------------------------

    static void BusBody(MeshKit kit, VehicleBlueprint s, Palette p, float g, Transform model, VehicleLook look)
    {
        // Length, height and wheel positions come from the blueprint here, whereas much of the
        // roof gear and the bay doors sit at fixed z values. A shorter bus therefore needs those
        // checked by hand.
        float hw = 1.25f, zf = s.length / 2f, zr = -s.length / 2f;
        float floor = g + 0.42f, roof = g + s.height;
        float winLow = g + (s.style == 2 ? 1.75f : 1.45f), winHigh = roof - 0.5f;
        float wr = s.wheelRadius;
        float axleF = s.wheelbase / 2f, axleR = -s.wheelbase / 2f;
        float nose = s.style == 2 ? 0.35f : 0.12f;   // the Liner's front leans forward at the bottom

        // Upper body in paint (the roof edge rounded by the loft's narrowing), a skirt below it
        // with openings over the wheels, and dark wheel wells behind the openings.
        float waist = g + wr * 2f + 0.16f;
        // The painted shell starts at the waist, 0.16 above a tyre that stands on the ground, so
        // it passes over the wheels uncut. With wr 0.5 the waist is g + 1.16 and the skirt fills
        // the 0.74 below it.
        kit.Loft(p.paint, new[]
        {
            P(hw, waist, zr), P(hw, waist, zf), P(hw, winLow, zf - nose * 0.3f), P(hw, roof - 0.2f, zf - nose),
            P(hw, roof, zf - nose - 0.25f), P(hw, roof, zr + 0.25f), P(hw, roof - 0.2f, zr),
        });
        kit.Box(p.trim, new Vector3(2 * hw - 0.3f, 0.06f, s.length - nose - 1.0f), new Vector3(0, roof + 0.03f, -nose * 0.5f));
        // Half the length of a wheel opening: the tyre's radius plus 0.14 of clearance at each
        // end.
        float gap = wr + 0.14f;
        // Rear overhang, middle, front overhang. For length 12, wheelbase 6 and wr 0.5 the spans
        // are -6 to -3.64, -2.36 to 2.36 and 3.64 to 6. Each overhang must be longer than gap, or
        // b falls below a. The dark skirt strip further down repeats these spans and must change
        // with them.
        foreach (var (a, b) in new[] { (zr, axleR - gap), (axleR + gap, axleF - gap), (axleF + gap, zf) })
            kit.Box(p.paint, new Vector3(2 * hw, waist - floor, b - a), new Vector3(0, (floor + waist) * 0.5f, (a + b) * 0.5f));
        foreach (float az in new[] { axleF, axleR })
        {
            // The well is as wide as the space between the inner tyre faces, less 0.04 per side,
            // so the wheels turn beside it and not through it. Track 2.1 and wheel width 0.3 give
            // 1.72.
            kit.Box(p.dark, new Vector3(2 * (s.track / 2f - s.wheelWidth / 2f - 0.04f), waist - floor, 2 * gap), new Vector3(0, (floor + waist) * 0.5f, az));
            foreach (int side in new[] { -1, 1 })
                kit.Box(p.dark, new Vector3(0.06f, 0.05f, 2 * gap), new Vector3(side * (hw + 0.01f), waist - 0.025f, az));
        }
        // Window band down each side and the windscreen.
        foreach (int side in new[] { -1, 1 })
            kit.Box(p.glass, new Vector3(0.03f, winHigh - winLow, zf - zr - 1.1f - nose), new Vector3(side * (hw + 0.005f), (winLow + winHigh) * 0.5f, (zf - nose + zr) * 0.5f - 0.2f));
        // The front moves back from 0.3 to 1.0 of nose between the window line and the roof edge.
        // The pane is centred at the mean, 0.65, and pushed 0.03 outwards to stay ahead of the
        // paint.
        float screenZ = zf - nose * 0.65f + 0.03f;
        kit.Box(p.glass, new Vector3(2 * hw - 0.2f, winHigh - winLow + 0.55f, 0.04f), new Vector3(0, (winLow + winHigh) * 0.5f - 0.02f, screenZ),
            new Vector3(-MathF.Atan2(nose * 0.7f, roof - winLow) * 57.3f, 0, 0));
        kit.Box(p.glass, new Vector3(2 * hw - 0.3f, 0.9f, 0.04f), new Vector3(0, winLow + 0.55f, zr - 0.01f));
        // Window pillars.
        int panes = s.style == 0 ? 5 : 6;
        float paneStart = zr + 0.6f, paneEnd = zf - nose - 1.6f;
        // Runs to panes inclusive, since n panes need n + 1 pillars: five panes give six. The
        // division is in floats because the span is multiplied first.
        for (int i = 0; i <= panes; i++)
        {
            float z = paneStart + (paneEnd - paneStart) * i / panes;
            foreach (int side in new[] { -1, 1 })
                kit.Box(p.dark, new Vector3(0.04f, winHigh - winLow, 0.09f), new Vector3(side * (hw + 0.012f), (winLow + winHigh) * 0.5f, z));
        }
        // Livery stripes.
        var stripe = s.style == 1 ? p.trim : p.accent;
        foreach (int side in new[] { -1, 1 })
        {
            // Normally just below the windows, but never lower than 0.08 over the waist, so the
            // 0.12 high stripe clears the wheel openings. With style 0 or 1, wr 0.5 gives g + 1.31
            // from the windows; wr 0.6 gives g + 1.44 from the waist.
            float band = MathF.Max(waist + 0.08f, winLow - 0.14f);
            kit.Box(stripe, new Vector3(0.02f, 0.12f, zf - zr - 0.1f), new Vector3(side * (hw + 0.01f), band, 0f));
            if (s.style != 0) kit.Box(p.trim, new Vector3(0.02f, 0.05f, zf - zr - 0.1f), new Vector3(side * (hw + 0.01f), band + 0.14f, 0f));
            foreach (var (a, b) in new[] { (zr, axleR - gap), (axleR + gap, axleF - gap), (axleF + gap, zf) })
                kit.Box(p.dark, new Vector3(0.05f, 0.22f, b - a), new Vector3(side * (hw + 0.01f), floor + 0.1f, (a + b) * 0.5f));
        }
        // Bumpers, grille, lamps, destination sign.
        kit.Box(p.dark, new Vector3(2 * hw + 0.06f, 0.3f, 0.2f), new Vector3(0, floor + 0.12f, zf + 0.05f));
        kit.Box(p.dark, new Vector3(2 * hw + 0.06f, 0.3f, 0.2f), new Vector3(0, floor + 0.12f, zr - 0.05f));
        kit.Box(p.grille, new Vector3(1.3f, 0.35f, 0.04f), new Vector3(0, floor + 0.55f, zf + 0.01f));
        kit.Box(p.grille, new Vector3(1.7f, 0.5f, 0.04f), new Vector3(0, floor + 0.75f, zr - 0.02f));
        foreach (int side in new[] { -1, 1 })
        {
            kit.Box(p.chrome, new Vector3(0.42f, 0.2f, 0.05f), new Vector3(side * 0.85f, floor + 0.55f, zf + 0.01f));
            kit.Box(p.lamp, new Vector3(0.34f, 0.13f, 0.04f), new Vector3(side * 0.85f, floor + 0.55f, zf + 0.04f));
            // Mirror arms reaching forward.
            kit.Box(p.dark, new Vector3(0.05f, 0.05f, 0.5f), new Vector3(side * (hw + 0.12f), roof - 0.45f, zf - nose + 0.15f));
            kit.Box(p.dark, new Vector3(0.1f, 0.42f, 0.12f), new Vector3(side * (hw + 0.16f), roof - 0.7f, zf - nose + 0.38f));
        }
        // Destination sign on the front cap, tilted with it.
        float capTilt = MathF.Atan2(0.25f, 0.2f) * 57.3f;
        // The cap recedes 0.25 over a rise of 0.2, hence a tilt of about 51 degrees. Panel and lit
        // sign share it, with the sign 0.02 further forward so that it is not hidden.
        kit.Box(p.dark, new Vector3(1.6f, 0.2f, 0.04f), new Vector3(0, roof - 0.1f, zf - nose - 0.1f), new Vector3(-capTilt, 0, 0));
        kit.Box(Mat(new Color(1f, 0.62f, 0.12f), "Sign", null, 1.2f), new Vector3(1.4f, 0.12f, 0.02f), new Vector3(0, roof - 0.1f, zf - nose - 0.08f), new Vector3(-capTilt, 0, 0));
        // Roof: air conditioner and hatches.
        kit.Box(p.trim, new Vector3(1.4f, 0.22f, 2.4f), new Vector3(0, roof + 0.1f, -0.6f));
        kit.Box(p.dark, new Vector3(1.2f, 0.05f, 2.0f), new Vector3(0, roof + 0.23f, -0.6f));
        kit.Box(p.trim, new Vector3(0.8f, 0.08f, 0.8f), new Vector3(0, roof + 0.03f, 2.4f));
        // Doors 1.5 long at a pitch of 1.8 cover z -2.95 to 2.15, and this does not follow the
        // wheelbase. They need wheelbase / 2 - gap above 2.95 to stay clear of the wheel openings.
        if (s.style == 2)
        {
            // Liner: luggage bay doors along the sides, a roof spoiler over the screen.
            foreach (int side in new[] { -1, 1 })
                foreach (float z in new[] { -2.2f, -0.4f, 1.4f })
                    kit.Box(p.accent, new Vector3(0.02f, 0.55f, 1.5f), new Vector3(side * (hw + 0.012f), floor + 0.55f, z));
            kit.Box(p.paint, new Vector3(2 * hw - 0.3f, 0.08f, 0.5f), new Vector3(0, roof + 0.02f, zf - nose - 0.1f), new Vector3(-6f, 0, 0));
        }
        if (s.style == 0)
        {
            // Shuttle: a roof rack with bags.
            kit.Box(p.dark, new Vector3(1.8f, 0.05f, 2.6f), new Vector3(0, roof + 0.3f, -3.4f));
            // Four legs fill the 0.3 between roof and rack. The rack reaches back to z -4.7, so
            // the bus must be at least 9.9 long for the flat roof to lie under all of it.
            foreach (int sx in new[] { -1, 1 })
                foreach (float lz in new[] { -4.6f, -2.2f })
                    kit.Box(p.dark, new Vector3(0.05f, 0.3f, 0.05f), new Vector3(sx * 0.85f, roof + 0.15f, lz));
            kit.Box(Mat(new Color(0.45f, 0.3f, 0.18f), "Bags"), new Vector3(0.7f, 0.35f, 0.9f), new Vector3(-0.4f, roof + 0.5f, -3.8f));
            kit.Box(Mat(new Color(0.3f, 0.42f, 0.55f), "Bags Blue"), new Vector3(0.6f, 0.3f, 0.7f), new Vector3(0.45f, roof + 0.48f, -3.0f));
        }
        // Seats visible through the windows.
        for (int i = 0; i < 8; i++)
            foreach (int side in new[] { -1, 1 })
                kit.Box(p.interior, new Vector3(0.8f, 0.6f, 0.15f), new Vector3(side * 0.65f, winLow + 0.05f, zr + 1.2f + i * 1.05f));

        // The door: front right, its own object so it can swing open.
        var doorPivot = new GameObject("Door", model);
        // The pivot sits on the door's front edge and the panels extend from it towards -z, so
        // turning this object swings the door like a hinge. Its y is 0, which keeps the heights
        // measured from g valid inside the door.
        doorPivot.transform.localPosition = new Vector3(hw + 0.02f, 0f, zf - nose - 0.35f);
        // A kit of its own keeps the door out of the fixed body meshes, which could not move
        // separately.
        var doorKit = new MeshKit();
        float doorW = 1.0f;
        doorKit.Box(p.dark, new Vector3(0.05f, roof - floor - 0.5f, doorW), new Vector3(0, (floor + roof) * 0.5f - 0.2f, -doorW * 0.5f));
        // The panes cover 8 to 46% and 54 to 92% of the door's width, leaving equal frames of 8%
        // at the edges and in the middle. They are 0.01 thicker than the door, so they show on
        // both faces.
        doorKit.Box(p.glass, new Vector3(0.06f, winHigh - floor - 0.4f, doorW * 0.38f), new Vector3(0, (floor + winHigh) * 0.5f + 0.15f, -doorW * 0.27f));
        doorKit.Box(p.glass, new Vector3(0.06f, winHigh - floor - 0.4f, doorW * 0.38f), new Vector3(0, (floor + winHigh) * 0.5f + 0.15f, -doorW * 0.73f));
        doorKit.Build(doorPivot.transform, "Door");
        doorPivot.AddComponent<BusDoor>();
        look.door = doorPivot;

        RearLights(look, model, s, p, new Vector3(hw - 0.2f, floor + 0.75f, zr - 0.02f), new Vector3(0.26f, 0.4f, 0.05f),
            new Vector3(hw - 0.2f, floor + 0.4f, zr - 0.02f), new Vector3(0.22f, 0.12f, 0.05f));
        Hazards(look, model, new[]
        {
            new Vector3(-(hw - 0.2f), floor + 0.3f, zf + 0.05f), new Vector3(hw - 0.2f, floor + 0.3f, zf + 0.05f),
            new Vector3(-(hw - 0.2f), floor + 1.1f, zr - 0.04f), new Vector3(hw - 0.2f, floor + 1.1f, zr - 0.04f),
        }, new Vector3(0.22f, 0.12f, 0.05f));
    }

    // ---- shared parts ---------------------------------------------------------------------------

    static void RearLights(VehicleLook look, Transform model, VehicleBlueprint s, Palette p, Vector3 brakeAt, Vector3 brakeSize, Vector3 reverseAt, Vector3 reverseSize)
    {
        var redOff = Mat(new Color(0.42f, 0.05f, 0.05f), "Brake Off");
        var redOn = Mat(new Color(1f, 0.12f, 0.08f), "Brake On", null, 1.6f);
        var whiteOff = Mat(new Color(0.6f, 0.6f, 0.58f), "Reverse Off");
        var whiteOn = Mat(new Color(1f, 1f, 0.95f), "Reverse On", null, 1.4f);
        // Lit and unlit lamps are separate objects, so a light changes by switching objects and
        // not materials. The lit pair is 0.005 further back, so it covers its unlit twin if both
        // are shown.
        look.brakeOff = LampPair(model, "BrakeLightsOff", redOff, brakeAt, brakeSize);
        look.brakeOn = LampPair(model, "BrakeLightsOn", redOn, brakeAt + new Vector3(0, 0, -0.005f), brakeSize);
        look.reverseOff = LampPair(model, "ReverseLightsOff", whiteOff, reverseAt, reverseSize);
        look.reverseOn = LampPair(model, "ReverseLightsOn", whiteOn, reverseAt + new Vector3(0, 0, -0.005f), reverseSize);
    }

    /// <summary>
    /// Takes the lamp on one side and adds its mirror image across x = 0. Both boxes go into one
    /// object, so a single switch handles left and right together.
    /// </summary>
    static GameObject LampPair(Transform model, string name, Material m, Vector3 at, Vector3 size)
    {
        var kit = new MeshKit();
        kit.Box(m, size, at);
        kit.Box(m, size, new Vector3(-at.X, at.Y, at.Z));
        var go = new GameObject(name, model);
        kit.Build(go.transform, name);
        return go;
    }

    /// <summary>
    /// All positions go into one object with one HazardBlink, so the lamps act as a unit.
    /// </summary>
    static void Hazards(VehicleLook look, Transform model, Vector3[] at, Vector3 size)
    {
        var go = new GameObject("BlinkLights", model);
        var kit = new MeshKit();
        var amber = Mat(new Color(1f, 0.6f, 0.05f), "Hazard", null, 2f);
        foreach (var a in at) kit.Box(amber, size, a);
        kit.Build(go.transform, "Hazard Lamps");
        go.AddComponent<HazardBlink>();
        look.blink = go;
    }

    /// <summary>A wheel model: tyre, rim and hub, axle along x; the face with the hub looks outward.</summary>
    public static GameObject Wheel(Transform parent, VehicleBlueprint s, bool left, string name, float detail = 1f)
    {
        // The geometry is centred on this pivot with the axle along x, so spinning the pivot about
        // x turns the wheel in place. Its position is left to the caller.
        var pivot = new GameObject(name, parent);
        var kit = new MeshKit { detail = detail };
        float r = s.wheelRadius, w = s.wheelWidth;
        var tyre = Mat(Color.white, "Tyre", Tread);
        // Buses get one rim colour whatever their style; style chooses only among jeeps, and the
        // last arm takes any value other than 0 and 1.
        var rimColour = s.isBus ? new Color(0.8f, 0.8f, 0.82f) : s.style switch
        {
            0 => new Color(0.85f, 0.85f, 0.82f),
            1 => new Color(0.16f, 0.16f, 0.17f),
            _ => new Color(0.95f, 0.72f, 0.15f),
        };
        var rim = Mat(rimColour, "Rim", Metal);
        var hub = Mat(new Color(0.35f, 0.35f, 0.37f), "Hub", Metal);
        // Points to the outer side: -x for a left wheel, +x for a right one.
        float o = left ? -1f : 1f;
        // Four nested cylinders, each smaller in radius but wider than the one before, so each
        // shows as a raised step on both faces. Beyond half of w they stand out 0, 0.02, 0.025 and
        // 0.045.
        kit.CylinderX(tyre, r, w, Vector3.Zero, 28);
        kit.CylinderX(tyre, r - 0.04f, w + 0.04f, Vector3.Zero, 28);
        kit.CylinderX(rim, r * 0.62f, w + 0.05f, new Vector3(o * 0.0f, 0, 0), 20);
        kit.CylinderX(hub, r * 0.2f, w + 0.09f, Vector3.Zero, 12);
        // Spokes, so the spin is visible. Each bar crosses the hub and makes two of them (a second
        // bar half a turn on would lie on the first).
        int spokes = s.isBus ? 8 : 6;
        for (int i = 0; i < spokes / 2; i++)
        {
            // Gives 0, 60 and 120 degrees for a jeep and 0, 45, 90 and 135 for a bus. As each bar
            // makes two spokes, the spoke count must stay even.
            float a = 360f / spokes * i;
            // The bar reaches 0.525 r from the centre, inside the rim's 0.62 r. It sits on the
            // outer face only, 0.02 proud of the rim and flush with the hub.
            kit.Box(hub, new Vector3(0.03f, r * 1.05f, 0.06f), new Vector3(o * (w * 0.5f + 0.03f), 0, 0), new Vector3(a, 0, 0));
        }
        kit.Build(pivot.transform, name);
        return pivot;
    }
}

using DuneRush.Game.Scenes;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The six vehicles of the garage, cheapest first, registered as templates "Vehicles/0" to "Vehicles/5"
/// (driven by <see cref="CarControl"/>) and "Vehicles/Arcade/0" to "Vehicles/Arcade/5" (the same vehicles
/// carrying <see cref="ArcadeCarController"/> instead).
/// </summary>
public static class VehicleCatalog
{
    /// <summary>How often a jeep's and a bus's body bounces on its springs, Hz (each corner carrying a quarter of the mass).</summary>
    const float JeepRideHz = 1.6f, BusRideHz = 1.25f;
    /// <summary>Suspension damping as a fraction of critical damping: settles after one small overshoot.</summary>
    const float DampingRatio = 0.7f;
    /// <summary>Wheels sharing the vehicle's mass.</summary>
    const float Corners = 4f;

    public const string PathPrefix = "Vehicles/";
    public static string Path(int index) => PathPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string ArcadePath(int index) => PathPrefix + "Arcade/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly int[] Prices = { 0, 3500, 7500, 11000, 18000, 25000 };

    public static readonly VehicleBlueprint[] All =
    {
        Jeep("Jeep Scout", 0, style: 0, mass: 1500f, ratio: 0.158f, inertia: 2850f, rearGrip: 3.0f, side: 1.15f,
            paint: Color.Hex("#D9822B"), trim: Color.Hex("#2E2A26"), top: 135f),
        Bus("Shuttle Bus", 3500, style: 0, length: 9.2f, wheelbase: 5.1f, height: 2.95f, mass: 8500f, ratio: 0.0437f, inertia: 20000f, rearGrip: 1.9f, side: 1.05f,
            paint: Color.Hex("#F2B705"), trim: Color.Hex("#3A3A3A"), top: 90f),
        Jeep("Dune Ranger", 7500, style: 1, mass: 1600f, ratio: 0.129f, inertia: 2880f, rearGrip: 3.4f, side: 1.2f,
            paint: Color.Hex("#5B7F3A"), trim: Color.Hex("#1F2421"), top: 142f),
        Bus("Coach Bus", 11000, style: 1, length: 11f, wheelbase: 6.2f, height: 3.05f, mass: 10000f, ratio: 0.0329f, inertia: 20000f, rearGrip: 2.0f, side: 1.1f,
            paint: Color.Hex("#C8102E"), trim: Color.Hex("#F4F4F4"), top: 96f),
        Jeep("Sand Viper", 18000, style: 2, mass: 1550f, ratio: 0.117f, inertia: 2635f, rearGrip: 3.8f, side: 1.25f,
            paint: Color.Hex("#1D5FA8"), trim: Color.Hex("#E8E8E8"), top: 150f),
        Bus("Desert Liner Bus", 25000, style: 2, length: 12f, wheelbase: 6.8f, height: 3.45f, mass: 11500f, ratio: 0.0253f, inertia: 19000f, rearGrip: 2.1f, side: 1.15f,
            paint: Color.Hex("#1C7C7D"), trim: Color.Hex("#E9E4D8"), top: 104f),
    };

    static VehicleBlueprint Jeep(string name, int price, int style, float mass, float ratio, float inertia, float rearGrip, float side,
        Color paint, Color trim, float top)
    {
        float corner = mass / Corners;
        float k = corner * MathF.Pow(2f * MathF.PI * JeepRideHz, 2f);
        return new VehicleBlueprint
        {
            name = name, kind = VehicleKind.Jeep, price = price, style = style,
            mass = mass, wheelbase = 2.55f, track = 1.62f, wheelRadius = 0.42f, wheelWidth = 0.32f,
            suspension = 0.3f, spring = k, damper = DampingRatio * MathF.Sqrt(k * corner),
            com = new Vector3(0f, -0.08f, 0.05f), forceAppPoint = 0.15f,
            bodySize = new Vector3(1.8f, 0.9f, 4.1f), bodyCenter = new Vector3(0f, 0.55f, 0f),
            gearRatio = new[] { ratio, 25f, 50f, 80f, 110f }, maxSpeed = top,
            brakeTorque = 5000f, driveInertiaMass = inertia,
            rearGrip = rearGrip, frontGrip = 3f, sideGrip = side, rearSideGrip = side * 1.1f,
            paint = paint, trim = trim,
        };
    }

    static VehicleBlueprint Bus(string name, int price, int style, float length, float wheelbase, float height, float mass, float ratio, float inertia, float rearGrip, float side,
        Color paint, Color trim, float top)
    {
        float corner = mass / Corners;
        float k = corner * MathF.Pow(2f * MathF.PI * BusRideHz, 2f);
        return new VehicleBlueprint
        {
            name = name, kind = VehicleKind.Bus, price = price, style = style,
            mass = mass, wheelbase = wheelbase, track = 2.1f, wheelRadius = 0.55f, wheelWidth = 0.38f, length = length, height = height,
            suspension = 0.35f, spring = k, damper = DampingRatio * MathF.Sqrt(k * corner),
            com = new Vector3(0f, 0.05f, -0.4f), forceAppPoint = 0.45f,
            bodySize = new Vector3(2.5f, height - 0.76f, length), bodyCenter = new Vector3(0f, (height - 0.76f) / 2f + 0.05f, 0f),
            gearRatio = new[] { ratio, 20f, 40f, 60f, 80f }, maxSpeed = top,
            brakeTorque = HandbrakeBetweenAxles(mass, wheelbase, -0.4f, 0.55f, rearGrip, 5f), driveInertiaMass = inertia, frontWheelMass = 150f,
            rearGrip = rearGrip, frontGrip = 5f, sideGrip = side, rearSideGrip = side * 1.1f,
            steerMax = 35f, steerMin = 12f,
            paint = paint, trim = trim,
        };
    }

    /// <summary>
    /// A handbrake torque that locks the rear wheels but leaves the fronts rolling with grip to spare,
    /// so the tail slides while the front still steers: a little more than the rear axle's grip can
    /// hold (centre of mass <paramref name="comBehind"/> metres behind the middle).
    /// </summary>
    static float HandbrakeBetweenAxles(float mass, float wheelbase, float comBehind, float radius, float rearGrip, float frontGrip)
    {
        float rear = mass * 9.81f * (0.5f - comBehind / wheelbase) / 2f;
        float front = mass * 9.81f / 2f - rear;
        return radius * MathF.Min(rear * rearGrip * 1.15f, front * frontGrip * 0.8f);
    }

    public static void Register()
    {
        for (int i = 0; i < All.Length; i++)
        {
            var entry = All[i];
            Resources.Register(Path(i), () => VehicleFactory.Build(entry));
            Resources.Register(ArcadePath(i), () => VehicleFactory.Build(entry, arcade: true));
        }
        if (!SceneManager.Exists(VehicleViewerScene.Name)) SceneManager.Register(VehicleViewerScene.Name, VehicleViewerScene.Build);
    }
}

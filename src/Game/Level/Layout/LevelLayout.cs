using System.Numerics;

namespace DuneRush.Game.Level;

/// <summary>
/// One career level as read from its file under assets/levels: where it lies on the desert map,
/// where the vehicle starts, what is to be done and the scenery around it. Positions are in metres
/// relative to the level's area centre (x east, z north); heights are above the ground.
/// </summary>
public sealed class LevelLayout
{
    public string file = "";
    public int level;
    public LevelKind kind;
    /// <summary>Centre of the level's area on the desert map (x, z).</summary>
    public Vector2 area;
    /// <summary>Half extents of the flat drivable ground (x, z) before the dunes rise.</summary>
    public Vector2 halfSize;
    public Vector3 start;
    public float startYaw;
    /// <summary>Seconds of fuel; only on levels whose objective says "in time".</summary>
    public float? fuelTime;
    public List<Gate> checkpoints = new();
    public Gate? parking;
    public List<Vector3> items = new();
    public List<Block> buildings = new();
    public List<Block> rocks = new();
    public List<Block> obstacles = new();
    public List<Ramp> ramps = new();
    public List<Road> roads = new();
    /// <summary>Traffic cones the vehicle may knock over freely.</summary>
    public List<Vector2> cones = new();
    public CutScene? cutScene;

    // The free-ride map only (kind freeride, file freeride.json).
    /// <summary>A river canyon across the map, crossed by the bridge.</summary>
    public Canyon? canyon;
    public Bridge? bridge;
    public List<Dune> dunes = new();
    /// <summary>Breakable props to smash while roaming.</summary>
    public List<Vector2> crates = new();
    public List<Vector2> barrels = new();
    public Route? route;

    public sealed record Gate(Vector2 position, float yaw, float width);
    public sealed record Block(Vector2 position, Vector3 size, float yaw);
    public sealed record Ramp(Vector2 position, float yaw, float width, float length, float angle);
    public sealed record Road(Vector2 from, Vector2 to, float width);
    public sealed record Path(float duration, List<Vector3> nodes, Vector3? lookAt);
    public sealed record CutScene(List<Path> paths);
    public sealed record Canyon(Vector2 from, Vector2 to, float width, float depth);
    public sealed record Bridge(Vector2 position, float yaw, float length, float width);
    public sealed record Dune(Vector2 position, float radius, float height);
    /// <summary>A bus stop: where and which way the bus parks, who waits (policemen or prisoners) and the next order.</summary>
    public sealed record Pickup(Vector2 position, float yaw, string passengers, int count, string objective, List<Vector2> approach);
    /// <summary>The bridge's bomb: its countdown, and the far-side line the bus must reach in time.</summary>
    public sealed record Bomb(int seconds, Vector2 trigger, List<Vector2> approach);
    /// <summary>The ambush: gunmen, the police backup's countdown, and the police already there.</summary>
    public sealed record Gang(List<Vector2> gunmen, int policeSeconds, List<Gate> policeCars, List<Vector2> officers);
    /// <summary>The bus route in order: pick-ups, the bridge, the ambush, then the parking spot.</summary>
    public sealed record Route(List<Pickup> pickups, Bomb bomb, Gang gang, List<Vector2> parkingApproach, float bestTime, int reward);
}

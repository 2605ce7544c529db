using System.Numerics;

namespace DuneRush.Game.Level.Layout;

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

    public sealed record Gate(Vector2 position, float yaw, float width);
    public sealed record Block(Vector2 position, Vector3 size, float yaw);
    public sealed record Ramp(Vector2 position, float yaw, float width, float length, float angle);
    public sealed record Road(Vector2 from, Vector2 to, float width);
    public sealed record Path(float duration, List<Vector3> nodes, Vector3? lookAt);
    public sealed record CutScene(List<Path> paths);
}

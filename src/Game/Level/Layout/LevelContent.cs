using System.Numerics;
using DuneRush.Engine;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>
/// Builds one career level from its parsed file: the start marker, then the ground and roads, the
/// scenery, the objective, the mini-map and the opening fly-through, each by a builder of its own.
/// </summary>
public static class LevelContent
{
    /// <summary>What the builders made that the scene's other parts need.</summary>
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
        public FreeRideBuilder.Built? freeRide;
    }

    /// <summary>World position of the level's start marker.</summary>
    public static Vector3 StartOf(LevelLayout L) => new Vector3(L.area.X, 0f, L.area.Y) + L.start;

    public static Built Build(LevelLayout L, Transform root, LevelSceneParts parts)
    {
        LevelMaterials.Clear();
        try
        {
            var b = new Built { layout = L };
            root.position = new Vector3(L.area.X, 0f, L.area.Y);
            Spawner(root, W(root, L.start + new Vector3(0f, 0.7f, 0f)), L.startYaw);

            GroundBuilder.Build(L, root);
            SceneryBuilder.Build(L, root);
            ObjectiveBuilder.Build(L, root, parts, b);
            MiniMapBuilder.Build(root, parts.hud.canvas.transform, b);
            if (L.cutScene != null)
            {
                b.hasCutScene = true;
                b.cutScene = CutSceneBuilder.Build(L, root, parts.gameUI);
            }
            MiniMapBuilder.HideMarkersFromOtherCameras();
            return b;
        }
        finally { LevelMaterials.Clear(); }
    }

    /// <summary>
    /// The free-ride map from its parsed file: the start marker, the ground (with its dunes and
    /// canyon) and roads, the scenery, then the river, bridge, props, coins and bus route, and the mini-map.
    /// </summary>
    public static Built BuildFreeRide(LevelLayout L, Transform root, LevelSceneParts parts)
    {
        LevelMaterials.Clear();
        try
        {
            var b = new Built { layout = L };
            root.position = new Vector3(L.area.X, 0f, L.area.Y);
            Spawner(root, W(root, L.start + new Vector3(0f, 0.7f, 0f)), L.startYaw);
            GroundBuilder.Build(L, root);
            SceneryBuilder.Build(L, root);
            b.freeRide = FreeRideBuilder.Build(L, root, parts);
            b.mapTargets = b.freeRide.stages;
            MiniMapBuilder.Build(root, parts.hud.canvas.transform, b);
            MiniMapBuilder.HideMarkersFromOtherCameras();
            return b;
        }
        finally { LevelMaterials.Clear(); }
    }

    /// <summary>The start marker every level spawns the player's vehicle from.</summary>
    public static GameObject Spawner(Transform root, Vector3 position, float yawDegrees)
    {
        var go = new GameObject("PlayerCarSpawner", root);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yawDegrees, 0f);
        go.AddComponent<PlayerCarSpawnerScript>();
        return go;
    }
}

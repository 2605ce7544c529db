using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The mini-map: a camera looking straight down over the level into a texture shown in a frame on
/// the gameplay screen, the vehicle's arrow, and the map scripts that keep the targets' icons at the rim.
/// </summary>
public static class MiniMapBuilder
{
    /// <summary>Layer of the mini-map's markers: drawn by the map camera only.</summary>
    public const int MapLayer = 8;
    /// <summary>Radius of the mini-map in world metres.</summary>
    public const float MapRadius = 55f;

    public static void Build(Transform root, Transform hud, LevelContent.Built b)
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
        // The best run's ghost would only be a faint smudge at this scale, redrawn at the whole model's cost.
        cam.cullingMask &= ~(1 << Replay.GhostCar.Layer);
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

    /// <summary>A flat icon above a target, seen by the map camera alone.</summary>
    internal static GameObject Icon(Transform parent, Color c, float size = 8f, float y = 14f)
    {
        var icon = Primitives.Create(Primitives.Plane(size, size), "Map Icon", parent, MissionArt.MapMarker(c));
        icon.transform.localPosition = new Vector3(0f, y, 0f);
        icon.layer = MapLayer;
        return icon;
    }

    /// <summary>The map markers are for the map camera alone: every other camera stops drawing their layer.</summary>
    public static void HideMarkersFromOtherCameras()
    {
        foreach (var cam in Engine.Object.FindObjectsOfType<Camera>(true))
            if (cam.targetTexture == null) cam.cullingMask &= ~(1 << MapLayer);
    }
}

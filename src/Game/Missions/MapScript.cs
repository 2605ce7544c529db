using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// Target markers on the mini-map: a target farther than <see cref="distance"/> from the vehicle
/// has its "Map Icon" pinned to the rim of that radius, in the target's direction.
/// </summary>
public class MapScript : Behaviour
{
    public Transform? player;
    public Transform? targets;
    public float distance = 10f;
    Transform? helpTransform;
    float y;

    protected override void Awake()
    {
        var car = GameObject.FindWithTag(Tags.Car);
        if (car != null) player = car.transform;
        helpTransform = player?.Find("MapTransform");
        if (targets != null && targets.childCount > 0)
            y = targets.GetChild(0).Find("Map Icon")?.localPosition.Y ?? 0f;
    }

    protected override void Update()
    {
        if (targets == null) return;
        if (player == null || player.gameObject.IsDestroyed)
        {
            // The vehicle may be switched on after the map; look again.
            player = GameObject.FindWithTag(Tags.Car)?.transform;
            helpTransform = player?.Find("MapTransform");
            if (player == null) return;
        }
        if (helpTransform == null) return;
        if (y == 0f && targets.childCount > 0) y = targets.GetChild(0).Find("Map Icon")?.localPosition.Y ?? 0f;
        var pp = player.position;
        for (int i = 0; i < targets.childCount; i++)
        {
            var target = targets.GetChild(i);
            var tp = target.position;
            float d = new Vector2(tp.X - pp.X, tp.Z - pp.Z).Length();
            var icon = target.Find("Map Icon");
            if (icon == null) continue;
            if (d > distance)
            {
                helpTransform.LookAt(target);
                icon.position = pp + distance * helpTransform.forward;
            }
            else icon.localPosition = new Vector3(0f, y, 0f);
        }
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Removes its object a while after it is switched on (a spent explosion).</summary>
public class SelfDestruct : Behaviour
{
    public float seconds = 5f;

    protected override void OnEnable() => Destroy(gameObject, seconds);
}

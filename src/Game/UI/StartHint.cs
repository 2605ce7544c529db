using DuneRush.Engine;

namespace DuneRush.Game.UI;

/// <summary>A "how to start" line that goes away once the player first drives off.</summary>
public class StartHint : Behaviour
{
    public TimeScript? timer;
    CarControl? _car;

    protected override void Update()
    {
        // Looked up once, not every frame: the driven vehicle stays the same for the level.
        if (_car == null || _car.IsDestroyed) _car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        if ((timer != null && timer.start) || (_car != null && _car.Speed > 3f)) gameObject.SetActive(false);
    }
}

using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>A "how to start" line that goes away once the player first drives off.</summary>
public class StartHint : Behaviour
{
    public TimeScript? timer;

    protected override void Update()
    {
        var car = GameObject.FindWithTag(Tags.Car)?.GetComponent<CarControl>();
        if ((timer != null && timer.start) || (car != null && car.Speed > 3f)) gameObject.SetActive(false);
    }
}

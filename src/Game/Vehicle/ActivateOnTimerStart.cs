using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Switches an object on when the level timer starts (the first press of the accelerator).</summary>
public class ActivateOnTimerStart : Behaviour
{
    public TimeScript? timer;
    public GameObject? target;
    /// <summary>Shown when the level starts, before the timer runs.</summary>
    public GameObject? showAtOnce;

    protected override void Start() => showAtOnce?.SetActive(true);

    protected override void Update()
    {
        if (timer == null || !timer.start || target == null) return;
        target.SetActive(true);
        enabled = false;
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>Shows the brake, reverse and hazard lights in turn on the vehicle being viewed.</summary>
public sealed class ViewerLights : Behaviour
{
    float _t;

    protected override void Update()
    {
        var car = GetComponent<CarControl>();
        if (car == null) return;
        _t += Time.deltaTime;
        int phase = (int)(_t / 1.5f) % 4;
        car.ShowLigths(phase == 1, phase == 2);
        if (car.blinkLights != null && car.blinkLights.activeSelf != (phase == 3)) car.blinkLights.SetActive(phase == 3);
    }
}

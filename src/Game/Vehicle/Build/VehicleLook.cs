using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>The light and door objects of a vehicle model that other components switch.</summary>
public sealed class VehicleLook
{
    public GameObject brakeOff = null!, brakeOn = null!, reverseOff = null!, reverseOn = null!, blink = null!;
    public GameObject? door;
    public GameObject? busbody;
}

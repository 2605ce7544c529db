using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>Wires the vehicle the player input has just activated to it and to the camera rig.</summary>
public sealed class TestDriveSetup : Behaviour
{
    public InputManager? input;
    public CarCam? rig;

    protected override void Awake()
    {
        var car = input?.activeCar;
        if (car == null || rig == null) return;
        car.inputManager = input;
        TestDriveScene.SetCameraPositions(rig, car.gameObject);
    }
}

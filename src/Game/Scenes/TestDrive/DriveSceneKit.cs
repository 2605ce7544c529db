using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>The pieces every drivable scene builds the same way: the chase camera rig and the player input.</summary>
public static class DriveSceneKit
{
    public static CarCam ChaseCamera(Vector3 start, Color sky)
    {
        var root = new GameObject("CarCam");
        root.transform.position = start;
        var rig = root.AddComponent<CarCam>();
        rig.cameraShakeTag = TestDriveScene.BumpyTag;
        // The C key and the on-screen button switch through the player input; "Camera" would
        // switch a second time on the same key, so the rig listens to the gamepad's shoulders only.
        rig.cameraAxisName = "CameraPad";
        var camGo = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = sky;
        camGo.AddComponent<AudioListener>();
        return rig;
    }

    /// <summary>The inactive "InputManager"; the caller wires its dialogs and then activates it.</summary>
    public static InputManager PlayerInput(Transform buses, CarCam rig, Sfx sfx)
    {
        var imGo = new GameObject(ObjectNames.InputManager);
        imGo.SetActive(false);
        var im = imGo.AddComponent<InputManager>();
        im.buses = buses;
        im.carCam = rig;
        im.sfx = sfx;
        im.gearSound = SoundBank.KeyTick;
        im.reverseWithGear = false;
        return im;
    }
}

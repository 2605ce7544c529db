using System.Numerics;

namespace DuneRush.Game.Cameras;

/// <summary>One selectable place of the chase camera rig.</summary>
public sealed class CameraPosition
{
    public string name = "";
    /// <summary>Mounted camera: the rig copies the vehicle's pose every frame.</summary>
    public bool isStatic;
    public float xOffset, yOffset, zOffset;
    /// <summary>m/s below which a chase camera looks along the vehicle's nose instead of the velocity.</summary>
    public float rotationThreshold = 1f;
    public float cameraStickiness = 10f;
    /// <summary>Slerp factor per second.</summary>
    public float cameraRotationSpeed = 5f;
    /// <summary>Camera's local Euler angles (degrees), applied when selected.</summary>
    public Vector3 cameraRotationOffset;
    public bool canShake;
    public float amplitude = 1f;
    public float frequency = 0.98f;
    public int octaves = 2;
    public float persistance = 0.2f;
    public float lacunarity = 20f;
    public float burstFrequency = 0.5f;
    public int burstContrast = 2;
}

using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>One engine loop for a <see cref="CarControl"/> vehicle: pitch follows the speed, volume the throttle.</summary>
public class AudioScript : Behaviour
{
    public float MaxEngineRPM;
    public float MinEngineRPM;
    public float Speed;
    public AudioSource? engineAudio;
    public float EngineRPM;
    public float minPitch, maxPitch;
    public float minVolume, maxVolume;
    public float[] GearRatio = { 1f };
    public int CurrentGear;
    public WheelCollider Wheel_FL = null!, Wheel_FR = null!;
    CarControl? carController;

    protected override void Start()
    {
        carController = GetComponent<CarControl>();
    }

    protected override void FixedUpdate()
    {
        if (Wheel_FL == null || Wheel_FR == null) return;
        if (Wheel_FL.isGrounded && Wheel_FR.isGrounded)
            EngineRPM = (Wheel_FL.rpm + Wheel_FR.rpm) * 0.5f;
        if (carController != null && engineAudio != null)
        {
            engineAudio.pitch = Math.Clamp(carController.Speed / 68f, MathF.Min(minPitch, maxPitch), maxPitch);
            engineAudio.volume = Math.Clamp(carController.motorInput, MathF.Min(minVolume, maxVolume), maxVolume);
        }
        CurrentGear = Gearbox.Automatic(CurrentGear, GearRatio, Wheel_FL.rpm, MaxEngineRPM, MinEngineRPM);
    }
}

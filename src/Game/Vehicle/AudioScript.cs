using DuneRush.Engine;

namespace DuneRush.Game;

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

/// <summary>The automatic gear rule shared by the engine sound and <see cref="VehicleControl"/>.</summary>
public static class Gearbox
{
    /// <summary>
    /// Up when the engine (wheel rpm × current ratio) reaches <paramref name="upRpm"/>: the lowest gear that
    /// brings it below; then down when it is at or below <paramref name="downRpm"/>: the highest gear that keeps
    /// it above. No such gear leaves the gear as it was. <paramref name="engineRpm"/> defaults to wheel × ratio.
    /// </summary>
    public static int Automatic(int gear, float[]? ratios, float wheelRpm, float upRpm, float downRpm, float? engineRpm = null)
    {
        if (ratios == null || ratios.Length == 0) return gear;
        int g = Math.Clamp(gear, 0, ratios.Length - 1);
        float engine = engineRpm ?? wheelRpm * ratios[g];
        if (engine >= upRpm)
        {
            for (int i = 0; i < ratios.Length; i++)
                if (wheelRpm * ratios[i] < upRpm) { g = i; break; }
        }
        if (engine <= downRpm)
        {
            for (int i = ratios.Length - 1; i >= 0; i--)
                if (wheelRpm * ratios[i] > downRpm) { g = i; break; }
        }
        return g;
    }
}

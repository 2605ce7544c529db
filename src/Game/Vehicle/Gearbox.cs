using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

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

using System.Globalization;

namespace DuneRush.Game.Missions;

/// <summary>The mission countdowns' mm:ss: 180 s reads 03:00, 75.4 s reads 01:15.</summary>
public static class CountdownText
{
    public static string Format(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        int whole = (int)MathF.Floor(seconds);
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}

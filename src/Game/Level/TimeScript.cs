using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game;

/// <summary>
/// The level timer on the object "Time": runs from the first accelerator press (message
/// "StartTimer"), shows minutes and seconds, and drops the timer's third star at the level's best
/// time and the second at twice that.
/// </summary>
public class TimeScript : Behaviour
{
    public Text? timeText;
    /// <summary>Parent of the three star images, children 0, 1, 2 in display order.</summary>
    public Transform? stars;
    /// <summary>Elapsed seconds; read by the level-complete screen.</summary>
    public float gameTime;
    /// <summary>The level's best time in seconds.</summary>
    public float levelTime;
    public bool start;

    bool _levelTimeTaken;

    protected override void OnEnable()
    {
        if (_levelTimeTaken) return;
        _levelTimeTaken = true;
        int index = Constants.levelNum - 1;
        var data = new LevelsData();
        if (index >= 0 && index < data.levelBestTimeArray.Length) levelTime = data.GetLevelBestTime(index);
        else
        {
            // Out-of-range level: keep the clock running but never drop a star.
            Debug.LogWarning($"TimeScript: no best time for level {Constants.levelNum}");
            levelTime = float.PositiveInfinity;
        }
    }

    /// <summary>Starts the clock; sent by the player input on the first accelerator press.</summary>
    public void StartTimer() => start = true;

    protected override void Update()
    {
        if (Constants.isLevelComplete || Constants.isLevelFail || !start) return;
        gameTime += Time.deltaTime;
        if (timeText != null) timeText.text = Format(gameTime);

        float t = MathF.Floor(gameTime);
        if (t == levelTime) HideStar(2);
        if (t == 2f * levelTime) HideStar(1);
    }

    void HideStar(int index)
    {
        if (stars != null && index < stars.childCount) stars.GetChild(index).gameObject.SetActive(false);
    }

    /// <summary>m:s, each to at least two digits; the seconds round to the nearest whole (halves up).</summary>
    public static string Format(float seconds)
    {
        float m = MathF.Floor(seconds / 60f);
        float s = seconds % 60f;
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }
}

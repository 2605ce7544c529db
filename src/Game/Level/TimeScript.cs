using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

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
    int _shown = -1; // whole seconds on the text now; the string is rebuilt only when this changes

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
        // The clock stands while a briefing is up: the car is held meanwhile.
        if (Constants.isLevelComplete || Constants.isLevelFail || !start || ObjectiveDialogScript.AnyUp) return;
        gameTime += Time.deltaTime;
        int shown = WholeSeconds(gameTime);
        if (timeText != null && shown != _shown)
        {
            _shown = shown;
            timeText.text = Format(gameTime);
        }

        float t = MathF.Floor(gameTime);
        if (t == levelTime) HideStar(2);
        if (t == 2f * levelTime) HideStar(1);
    }

    void HideStar(int index)
    {
        if (stars != null && index < stars.childCount) stars.GetChild(index).gameObject.SetActive(false);
    }

    /// <summary>m:s, each to at least two digits. The whole time rounds first (halves up), so 59.5 s is "01:00".</summary>
    public static string Format(float seconds)
    {
        int total = WholeSeconds(seconds);
        if (total < FirstHour.Length) return FirstHour[total];
        return Build(total);
    }

    // The first hour's texts made once, so a running clock allocates nothing per shown second.
    static readonly string[] FirstHour = Enumerable.Range(0, 3600).Select(Build).ToArray();

    static string Build(int total) => string.Create(CultureInfo.InvariantCulture, $"{total / 60:00}:{total % 60:00}");

    static int WholeSeconds(float seconds) => (int)MathF.Floor(MathF.Max(0f, seconds) + 0.5f);
}

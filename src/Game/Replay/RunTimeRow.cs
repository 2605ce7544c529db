using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// The level-complete dialog's row with the run's time and the level's best, and a "NEW BEST"
/// badge when the run beat it. Filled each time the dialog opens; hidden where there is no run
/// time to show (free ride).
/// </summary>
public class RunTimeRow : Behaviour
{
    public Text? timeText;
    public Text? bestText;
    public GameObject? newBestBadge;
    public GameObject? bestLabel;
    /// <summary>The level timer: the run's time where no recorder kept it (free ride).</summary>
    public TimeScript? timer;

    public static RunTimeRow Build(Transform panel, Vector2 position, TimeScript? timer = null)
    {
        var back = UIFactory.Image("Time Back", panel, new Vector2(440, 56), new Color(0, 0, 0, 0.28f), UISprites.panel, position);
        back.raycastTarget = false;
        var row = back.gameObject.AddComponent<RunTimeRow>();
        row.timer = timer;
        UIFactory.Text("Time Label", back.transform, "TIME", 18, new Vector2(70, 40), UIColors.textDim, TextAnchor.MiddleLeft, new Vector2(-180, 0), bold: true);
        row.timeText = UIFactory.Text("Run Time", back.transform, "00:00.0", 30, new Vector2(150, 44), Color.white, TextAnchor.MiddleLeft, new Vector2(-70, 0), bold: true);
        row.bestLabel = UIFactory.Text("Best Label", back.transform, "BEST", 18, new Vector2(70, 40), UIColors.textDim, TextAnchor.MiddleLeft, new Vector2(40, 0), bold: true).gameObject;
        row.bestText = UIFactory.Text("Best Time", back.transform, "00:00.0", 30, new Vector2(150, 44), UIColors.sand, TextAnchor.MiddleLeft, new Vector2(150, 0), bold: true);
        // Beaten, the best is this run: the badge takes the best's place.
        var badge = UIFactory.Image("New Best", back.transform, new Vector2(170, 40), UIColors.gold, UISprites.panel, new Vector2(112, 0));
        badge.raycastTarget = false;
        badge.transform.localEulerAngles = new Vector3(0, 0, -3f);
        UIFactory.Text("New Best Text", badge.transform, "NEW BEST", 24, new Vector2(164, 36), MenuKit.Ink, bold: true);
        row.newBestBadge = badge.gameObject;
        badge.gameObject.SetActive(false);
        return row;
    }

    protected override void OnEnable()
    {
        // The recorder's finish when this scene's run was recorded; else the timer, with no record to hold it against.
        // The recorder sits on the timer, which the celebration hides.
        var recorder = FindObjectOfType<GhostRecorder>(includeInactive: true);
        bool recorded = recorder != null && recorder.finished && GhostRace.finishTime != null;
        float? shown = recorded ? GhostRace.finishTime : timer != null ? timer.gameTime : null;
        if (shown is not float run)
        {
            gameObject.SetActive(false);
            return;
        }
        if (timeText != null) timeText.text = GhostRace.FormatRecord(run);
        bool beaten = recorded && GhostRace.newBest;
        bool best = recorded && !beaten && GhostRace.previousBest != null;
        if (bestText != null)
        {
            if (best) bestText.text = GhostRace.FormatRecord(GhostRace.previousBest!.Value);
            bestText.gameObject.SetActive(best);
        }
        bestLabel?.SetActive(best);
        if (newBestBadge != null)
        {
            newBestBadge.SetActive(beaten);
            if (beaten)
            {
                // A little pop after the stars.
                newBestBadge.transform.localScale = new Vector3(0.01f);
                Tween.Scale(newBestBadge, Vector3.One, 0.35f).SetDelay(1.9f).SetEase(Ease.OutBack);
            }
        }
    }
}

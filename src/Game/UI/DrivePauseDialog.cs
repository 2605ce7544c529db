using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game;

/// <summary>
/// The test drive's pause panel: "PauseClicked" all but stops time, "ResumeClicked" brings it back
/// and hides the panel. Levels use the full pause menu instead.
/// </summary>
public class DrivePauseDialog : Behaviour
{
    public const float PausedTimeScale = 0.00005f;
    public Sfx? sfx;

    public void PauseClicked() => Time.timeScale = PausedTimeScale;

    public void ResumeClicked()
    {
        sfx?.PlayButtonSound();
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    public void RestartClicked()
    {
        sfx?.PlayButtonSound();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void TitleClicked()
    {
        sfx?.PlayButtonSound();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.Boot);
    }

    public static DrivePauseDialog Build(Sfx? sfx)
    {
        var canvas = UIFactory.Canvas("Pause Canvas", sortingOrder: 20);
        var root = UIFactory.Element("Pause Dialog", canvas.transform, Vector2.Zero);
        root.Stretch();
        var dialog = root.gameObject.AddComponent<DrivePauseDialog>();
        dialog.sfx = sfx;
        UIFactory.Blocker(root.transform, new Color(0, 0, 0, 0.55f));
        var panel = UIFactory.Image("Panel", root.transform, new Vector2(440, 420), UIColors.panel, UISprites.panel);
        UIFactory.Text("Title", panel.transform, "PAUSED", 52, new Vector2(400, 70), UIColors.gold, position: new Vector2(0, 150), bold: true);
        UIFactory.Button("Resume", panel.transform, new Vector2(300, 72), "Resume", dialog.ResumeClicked, color: UIColors.green,
                         position: new Vector2(0, 55), fontSize: 30);
        UIFactory.Button("Restart", panel.transform, new Vector2(300, 72), "Restart", dialog.RestartClicked, color: UIColors.accent,
                         position: new Vector2(0, -40), fontSize: 30);
        UIFactory.Button("Title Screen", panel.transform, new Vector2(300, 72), "Title Screen", dialog.TitleClicked, color: UIColors.panelLight,
                         position: new Vector2(0, -135), fontSize: 30);
        root.gameObject.SetActive(false);
        return dialog;
    }
}

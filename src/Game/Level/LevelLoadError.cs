using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// Shown instead of a level whose file could not be read: the message names the file and the field,
/// nothing of the level is built, the level's start-up and the driving are switched off, and the
/// button (or Escape) takes the player back to a menu.
/// </summary>
public class LevelLoadError : Behaviour
{
    public string message = "";

    /// <summary>The menu to go back to: the level selection when the game has one, else the first scene.</summary>
    public static string MenuScene => SceneManager.Exists(SceneNames.LevelSelection) ? SceneNames.LevelSelection : DuneRushGame.FirstScene;

    public static LevelLoadError Show(string message)
    {
        Debug.LogError("Level not loaded: " + message);
        var canvas = UIFactory.Canvas("Level Error", sortingOrder: 200);
        var blocker = UIFactory.Blocker(canvas.transform, new Color(0.05f, 0.04f, 0.03f, 0.92f));
        var panel = UIFactory.Image("Error Panel", blocker.transform, new Vector2(760, 330), UIColors.panelLight, UISprites.panel);
        UIFactory.Text("Error Title", panel.transform, "THIS LEVEL COULD NOT BE LOADED", 30, new Vector2(700, 50), UIColors.gold,
                       position: new Vector2(0, 110), bold: true);
        var text = UIFactory.Text("Error Text", panel.transform, message, 22, new Vector2(700, 140), Color.white, position: new Vector2(0, 15));
        text.name = "Error Text";
        var err = canvas.gameObject.AddComponent<LevelLoadError>();
        err.message = message;
        UIFactory.Button("Back Button", panel.transform, new Vector2(300, 70), "BACK TO MENU", err.BackClicked, null, UIColors.accentDark,
                         new Vector2(0, -110));
        return err;
    }

    protected override void Start()
    {
        // Nothing of the level may run behind the message.
        GameObject.Find(ObjectNames.LevelManager)?.SetActive(false);
        GameObject.Find(ObjectNames.InputManager)?.SetActive(false);
        GameObject.Find("Autopilot")?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) BackClicked();
    }

    public void BackClicked()
    {
        FindObjectOfType<Sfx>()?.PlayButtonSound();
        SceneManager.LoadScene(MenuScene);
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>F9 opens the developer corner with the test scenes.</summary>
public class DevCornerKey : Behaviour
{
    public const string SceneName = "DevCorner";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F9) && SceneManager.Exists(SceneName)) SceneManager.LoadScene(SceneName);
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>The first scene of the build.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("Boot");
        root.AddComponent<BackKeyQuits>();
    }
}

/// <summary>Escape leaves the game from this screen.</summary>
public class BackKeyQuits : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}

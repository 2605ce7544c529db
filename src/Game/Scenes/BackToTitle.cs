using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>Escape goes back to the developer corner from the look-around scenes.</summary>
public class BackToTitle : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(DevCornerKey.SceneName);
    }
}

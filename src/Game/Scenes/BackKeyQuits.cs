using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>Escape leaves the game from this screen.</summary>
public class BackKeyQuits : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}

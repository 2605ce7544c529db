using DuneRush.Engine;

namespace DuneRush.Game.Ads;

/// <summary>Starts the game's native plugin on its first frame; the desktop build has none.</summary>
public class MyLibCaller : Behaviour
{
    public GameObject? txt;

    protected override void Start() => Debug.Log("MyLibCaller: no native plugin on this platform; InitDagger skipped.");
}

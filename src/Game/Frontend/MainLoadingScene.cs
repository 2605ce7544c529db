using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>The boot scene's component: fixes the frame rate and opens the main menu after the splash.</summary>
public class MainLoadingScene : Behaviour
{
    public const float SplashSeconds = 3f;

    protected override void Awake() => Application.targetFrameRate = 60;

    protected override void Start() => StartCoroutine(OpenMenu());

    static IEnumerator OpenMenu()
    {
        yield return new WaitForSeconds(SplashSeconds);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}

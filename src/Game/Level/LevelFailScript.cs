using System.Collections;
using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The level-fail dialog: hides the driving controls, shows the level and the reason, asks for an
/// interstitial, logs the failure and offers Retry, Levels and Main Menu. The staggered menu and the
/// "failed" stamp are its opening animation.
/// </summary>
public class LevelFailScript : Behaviour
{
    public Text? levelText;
    public Text? levelFailedText;
    public RawImage? screenShot;
    public GameObject? failed;
    public GameObject? gamePlayUI;
    public Sfx? sfx;
    public Transform? menu;
    public AdsManager? adsManager;
    /// <summary>Seconds the opening animation waits before the menu comes in.</summary>
    public float menuDelay = 0.5f;
    /// <summary>Where the menu buttons come to rest (local x in "Menu").</summary>
    public const float MenuRestX = -235f;
    /// <summary>Where the stamp lands on the panel.</summary>
    public static readonly Vector3 StampPosition = new(155f, -29f, 0f);

    bool _opened;

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        gamePlayUI?.SetActive(false);
        int level = Constants.levelNum;
        if (levelText != null) levelText.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (levelFailedText != null) levelFailedText.text = Constants.levelFailedText;
        menu = transform.Find("Dialog")?.Find("Menu");
        adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        AdOverlay.OwnDialogOpens();
        adsManager?.ShowKavroInterstitial();
        adsManager?.LogEvent("Level " + level.ToString(CultureInfo.InvariantCulture) + " Failed");
        if (sfx == null) sfx = FindObjectOfType<Sfx>();

        var dialog = transform.Find("Dialog");
        if (dialog != null) Tween.MoveLocal(dialog.gameObject, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo);
        ShowMenu(menuDelay);
    }

    public void RestartClicked()
    {
        sfx?.PlayButtonSound();
        adsManager?.LogEvent(Constants.levelNum.ToString(CultureInfo.InvariantCulture) + " Retry");
        LevelCompleteScript.ClearFlags();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void MainMenuClicked()
    {
        sfx?.PlayButtonSound();
        LevelCompleteScript.ClearFlags();
        LevelExit.Load(SceneNames.MainMenu);
    }

    public void LevelsClicked()
    {
        sfx?.PlayButtonSound();
        LevelCompleteScript.ClearFlags();
        LevelExit.Load(SceneNames.LevelSelection);
    }

    /// <summary>The buttons slide in one after another, then the picture frame and the stamp show.</summary>
    public void ShowMenu(float delay) => StartCoroutine(MenuSequence(delay));

    /// <summary>Seconds from the start of the menu animation to button i starting to move.</summary>
    public static float ButtonDelay(int i) => i / 2.5f * 0.5f;

    IEnumerator MenuSequence(float delay)
    {
        yield return new WaitForSeconds(delay);
        float last = 0f;
        if (menu != null)
        {
            for (int i = 0; i < menu.childCount; i++)
            {
                var child = menu.GetChild(i).gameObject;
                float d = ButtonDelay(i);
                last = d;
                StartCoroutine(Swoosh(child, d));
                Tween.MoveLocalX(child, MenuRestX, 0.5f).SetDelay(d).SetEase(Ease.OutBack);
            }
        }
        yield return new WaitForSeconds(last + delay - 0.25f);
        screenShot?.gameObject.SetActive(true);
        StartCoroutine(nameof(ShowFailed));
    }

    static IEnumerator Swoosh(GameObject button, float delay)
    {
        yield return new WaitForSeconds(delay);
        button.GetComponent<AudioSource>()?.Play();
    }

    IEnumerator ShowFailed()
    {
        yield return new WaitForSeconds(0.5f);
        if (failed != null)
        {
            failed.SetActive(true);
            Tween.Scale(failed, Vector3.One, 0.25f).SetEase(Ease.OutExpo);
            Tween.MoveLocal(failed, StampPosition, 0.125f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(0.15f);
        if (StoredSettings.Get(StoredKeys.Sfx) == 0) GetComponent<AudioSource>()?.Play();
    }
}

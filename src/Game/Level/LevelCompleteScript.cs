using System.Collections;
using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The level-complete dialog: on opening it pays the level's coins, rates the run with stars,
/// stores the best rating, unlocks the next level, adds the medals, shows an interstitial, logs the
/// completion and on some levels asks for a rating. Its buttons leave the scene.
/// </summary>
public class LevelCompleteScript : Behaviour
{
    public TimeScript? timer;
    public Text? levelText;
    public Transform? stars;
    public RawImage? screenShot;
    public Text? levelCoinsText;
    /// <summary>What this completion paid ("+500"), the run's time and the level's best time.</summary>
    public Text? paidText;
    public GameObject? starsCountImg;
    public Text? starsCountText;
    public GameObject? rateDialog;
    public GameObject? gameUI;
    public Sfx? sfx;
    public Transform? menu;
    public int levelCoins;
    public AdsManager? adsManager;
    /// <summary>The REPLAY button's player of the run just finished.</summary>
    public InstantReplay? replay;
    /// <summary>Hidden on the last level: there is no level after it.</summary>
    public GameObject? nextButton;
    /// <summary>Where the menu buttons come to rest (local x in "Menu").</summary>
    public const float MenuRestX = -238f;

    /// <summary>
    /// The free ride: no career level was played (the level number is the last one chosen), so the
    /// route's own reward is paid, its stars come from its own time, and no level's stars, unlock or
    /// rating prompt are touched.
    /// </summary>
    public bool freeRide;
    public int freeRideReward = 1500;
    public float freeRideBestTime = 240f;

    /// <summary>Stars earned by this run (1 to 3); 0 until the dialog has opened.</summary>
    public int rating { get; private set; }
    /// <summary>Money before this completion's payout, for the roll-up.</summary>
    public int moneyBefore { get; private set; }
    int _adsAtOpen;

    bool _opened;

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        Open();
    }

    void Open()
    {
        Constants.isLevelComplete = true;
        var audio = GetComponent<AudioSource>();
        if (StoredSettings.Get(StoredKeys.Mfx) == 1 && audio != null) audio.volume = 0f;
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        gameUI?.SetActive(false);
        menu = transform.Find("Dialog")?.Find("Menu");

        int level = Constants.levelNum;
        var data = new LevelsData();
        int index = Math.Clamp(level - 1, 0, data.levelBestTimeArray.Length - 1);
        if (index != level - 1 && !freeRide) Debug.LogWarning($"LevelCompleteScript: level {level} is not in the level table");
        float b = freeRide ? freeRideBestTime : data.GetLevelBestTime(index);
        int c = freeRide ? freeRideReward : data.GetLevelCoins(index);

        moneyBefore = StoredSettings.Get(StoredKeys.Money);
        levelCoins = moneyBefore + c;
        Prefs.SetInt(StoredKeys.Money, levelCoins);
        if (levelCoinsText != null) levelCoinsText.text = FormatMoney(levelCoins);
        if (paidText != null) paidText.text = "+" + FormatMoney(c);

        if (levelText != null) levelText.text = freeRide ? "Free Ride" : "Level " + level.ToString(CultureInfo.InvariantCulture);

        float t = MathF.Floor(timer?.gameTime ?? 0f);
        rating = 3;
        if (t >= b) { HideStar(2); rating = 2; }
        if (t >= 2f * b) { HideStar(1); rating = 1; }

        string starsKey = StoredKeys.LevelStars(level);
        if (!freeRide && StoredSettings.Get(starsKey) < rating) Prefs.SetInt(starsKey, rating);

        int medals = StoredSettings.Get(StoredKeys.Medals) + Constants.starCount;
        Prefs.SetInt(StoredKeys.Medals, medals);
        if (starsCountText != null) starsCountText.text = medals.ToString(CultureInfo.InvariantCulture);

        if (starsCountImg != null) Tween.Scale(starsCountImg, Vector3.One, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack);

        adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();

        if (freeRide) { }
        else if (level == 4) RequestReview();
        else if (level % 2 == 0)
        {
            _adsAtOpen = GameHost.Current?.GetSystem<AdOverlay>()?.fullScreenAdsShown ?? 0;
            StartCoroutine(ShowRateDialog());
        }

        Prefs.SetInt(StoredKeys.FirstTimeGamePlayAd, 1);
        AdOverlay.OwnDialogOpens();
        adsManager?.ShowKavroInterstitial();

        if (!freeRide && StoredSettings.Get(StoredKeys.UnlockedLevels) < level + 1)
            Prefs.SetInt(StoredKeys.UnlockedLevels, level + 1);
        // A win is progress: on disk now, not after the writer's wait for more changes (a game
        // that dies in between would lose it).
        Prefs.Flush();

        adsManager?.LogEvent(freeRide ? "Free Mode Completed" : "Level " + level.ToString(CultureInfo.InvariantCulture) + " Completed");

        if (nextButton != null && (freeRide || level >= data.levelBestTimeArray.Length)) nextButton.SetActive(false);
        PlayOpening();
    }

    void HideStar(int i)
    {
        if (stars != null && i < stars.childCount) stars.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Thousands separators, no decimals: 1500 shows as 1,500.</summary>
    public static string FormatMoney(int money) => string.Format(CultureInfo.InvariantCulture, "{0:#,##0}", money);

    static void RequestReview()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        request.completed += op =>
        {
            if (op.error == null) manager.LaunchReviewFlow(op.result);
        };
    }

    IEnumerator ShowRateDialog()
    {
        yield return new WaitForSeconds(1f);
        // Straight after a full-screen ad the prompt would be one more thing to close: not this time.
        var overlay = GameHost.Current?.GetSystem<AdOverlay>();
        if (overlay != null && (overlay.busy || overlay.fullScreenAdsShown > _adsAtOpen)) yield break;
        rateDialog?.SetActive(true);
    }

    // The opening animation: panel up, buttons in one after another, stars and coin flourish.
    void PlayOpening()
    {
        var dialog = transform.Find("Dialog");
        if (dialog != null) Tween.MoveLocal(dialog.gameObject, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo);
        if (menu != null)
        {
            for (int i = 0; i < menu.childCount; i++)
            {
                var child = menu.GetChild(i).gameObject;
                Tween.MoveLocalX(child, MenuRestX, 0.5f).SetDelay(0.75f + i * 0.12f).SetEase(Ease.OutBack);
            }
        }
        ShowMenu(0f);
    }

    /// <summary>The coin flourish: waits, pulses the money text and rolls it up with the coin sound.</summary>
    public void ShowMenu(float delay) => StartCoroutine(ShowMenuSequence(delay));

    IEnumerator ShowMenuSequence(float delay)
    {
        yield return new WaitForSeconds(delay);
        yield return new WaitForSeconds(0.9f);
        if (levelCoinsText == null) yield break;
        var coins = levelCoinsText.gameObject;
        Tween.Scale(coins, new Vector3(0.43f), 0.3f).SetEase(Ease.Linear);
        Tween.Scale(coins, new Vector3(0.32f), 0.3f).SetDelay(0.3f).SetEase(Ease.Linear);
        // The shown money counts up from before the payout to the new total.
        var text = levelCoinsText;
        int from = moneyBefore, to = levelCoins;
        Tween.Value(gameObject, 0f, 1f, 0.9f, v => text.text = FormatMoney((int)MathF.Round(from + (to - from) * v))).SetEase(Ease.OutQuad)
             .OnComplete(() => text.text = FormatMoney(to));
        coins.GetComponent<AudioSource>()?.Play();
        yield return new WaitForSeconds(1f);
    }

    public void NextLevelClicked()
    {
        sfx?.PlayButtonSound();
        adsManager?.LogEvent("Level " + Constants.levelNum.ToString(CultureInfo.InvariantCulture) + " Playing");
        Constants.levelNum++;
        ClearFlags();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void RestartClicked()
    {
        sfx?.PlayButtonSound();
        ClearFlags();
        adsManager?.LogEvent("Level " + Constants.levelNum.ToString(CultureInfo.InvariantCulture) + " Restart");
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void MainMenuClicked()
    {
        sfx?.PlayButtonSound();
        ClearFlags();
        LevelExit.Load(SceneNames.MainMenu);
    }

    public void LevelsClicked()
    {
        sfx?.PlayButtonSound();
        ClearFlags();
        LevelExit.Load(SceneNames.LevelSelection);
    }

    public void FBShareClicked() => sfx?.PlayButtonSound();

    /// <summary>Ends the menu and star animations at once.</summary>
    public void DisMissAnimation()
    {
        if (menu != null)
        {
            for (int i = 0; i < menu.childCount; i++)
            {
                var child = menu.GetChild(i);
                Tween.Cancel(child.gameObject);
                var p = child.localPosition;
                child.localPosition = new Vector3(MenuRestX, p.Y, p.Z);
            }
        }
        if (stars != null)
        {
            for (int i = 0; i < stars.childCount; i++)
            {
                var child = stars.GetChild(i);
                Tween.Cancel(child.gameObject);
                child.localScale = Vector3.One;
            }
        }
    }

    internal static void ClearFlags()
    {
        Constants.isLevelComplete = false;
        Constants.isLevelFail = false;
        Constants.ignoreCollision = false;
        Constants.isNeutral = false;
    }
}

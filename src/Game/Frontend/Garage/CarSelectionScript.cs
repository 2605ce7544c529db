using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The garage: a camera rig slides along the row of vehicles; Next and Previous step through them,
/// a locked one shows its price and can be bought (or earned towards with rewarded videos), Play
/// stores the choice and goes on to the level selection.
/// </summary>
public class CarSelectionScript : Behaviour
{
    public const float Spacing = 21f;     // units between two vehicles of the row
    public const float FirstX = 38f;      // rig x in front of the first vehicle
    public const int VideoReward = 500;

    public GameObject? cam;
    public int numOfBuses = 6;
    public GameObject? nextButton, prevButton;
    public GameObject? playButton;
    public GameObject? carLockedUI;
    public Text? price;
    public Text? money;
    public GameObject? bottomMenu;
    public GameObject? watchVideoDialog;
    public GameObject? unlockDialog;
    /// <summary>The two prompts' texts, which name the price and the balance.</summary>
    public Text? unlockText, notEnoughText;
    public Sfx? sfx;
    public GameObject? blocker;
    public int selectedCarNum;
    public int[] prices = { 0, 3500, 7500, 11000, 18000, 25000 };

    /// <summary>Told the shown vehicle after every step (name plate, turntable).</summary>
    public event Action<int>? selectionChanged;

    public static float RigX(int k) => FirstX - Spacing * k;

    public static string FormatMoney(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    static int StoredMoney => StoredSettings.Get(StoredKeys.Money);

    int Count => Math.Clamp(numOfBuses, 1, prices.Length);

    protected override void Awake()
    {
        Prefs.SetInt(StoredKeys.CarUnlocked(1), 1);
        // A stored index past the row (a hand-edited file) would leave the rig looking at sand.
        selectedCarNum = Math.Clamp(StoredSettings.Get(StoredKeys.Car), 0, Count - 1);
        MoveCamera();
        ShowMoney(StoredMoney);
        HideUI();
        Invoke(nameof(ShowUI), 0.5f);
    }

    protected override void Start() => selectionChanged?.Invoke(selectedCarNum);

    void MoveCamera()
    {
        if (cam == null) { blocker?.SetActive(false); return; }
        Tween.Cancel(cam);
        Tween.MoveLocalX(cam, RigX(selectedCarNum), 1f).SetEase(Ease.OutExpo).OnComplete(() => blocker?.SetActive(false));
    }

    void ShowMoney(int amount)
    {
        if (money != null) money.text = FormatMoney(amount);
    }

    RectTransform? MoneyPanel => money?.transform.parent?.gameObject.GetComponent<RectTransform>();

    public void HideUI()
    {
        if (nextButton != null) Tween.MoveAnchoredX(RectTransform.Of(nextButton), 102f, 0.2f).SetEase(Ease.Linear);
        if (prevButton != null) Tween.MoveAnchoredX(RectTransform.Of(prevButton), -102f, 0.2f).SetEase(Ease.Linear);
        if (MoneyPanel is { } mp) Tween.MoveAnchoredX(mp, 120f, 0.2f).SetEase(Ease.Linear);
        if (bottomMenu != null) Tween.MoveAnchoredY(RectTransform.Of(bottomMenu), -85f, 0.2f).SetEase(Ease.Linear);
    }

    public void ShowUI()
    {
        if (nextButton != null) Tween.MoveAnchoredX(RectTransform.Of(nextButton), -70f, 0.35f).SetEase(Ease.OutExpo);
        if (prevButton != null) Tween.MoveAnchoredX(RectTransform.Of(prevButton), 70f, 0.35f).SetEase(Ease.OutExpo);
        if (MoneyPanel is { } mp) Tween.MoveAnchoredX(mp, -83f, 0.35f).SetEase(Ease.OutSine);
        if (bottomMenu != null) Tween.MoveAnchoredY(RectTransform.Of(bottomMenu), 65.6f, 0.35f).SetEase(Ease.OutSine);
    }

    public void NextClicked()
    {
        sfx?.PlayButtonSound();
        blocker?.SetActive(true);
        selectedCarNum = selectedCarNum >= Count - 1 ? 0 : selectedCarNum + 1;
        MoveCamera();
        LockCheck();
    }

    public void PrevClicked()
    {
        sfx?.PlayButtonSound();
        blocker?.SetActive(true);
        selectedCarNum = Math.Max(0, selectedCarNum - 1);
        MoveCamera();
        LockCheck();
    }

    public bool IsUnlocked(int index) => StoredSettings.Get(StoredKeys.CarUnlocked(index + 1)) != 0;

    void LockCheck()
    {
        if (IsUnlocked(selectedCarNum))
        {
            carLockedUI?.SetActive(false);
            playButton?.SetActive(true);
        }
        else
        {
            carLockedUI?.SetActive(true);
            playButton?.SetActive(false);
            if (price != null) price.text = FormatMoney(prices[selectedCarNum]);
        }
        selectionChanged?.Invoke(selectedCarNum);
    }

    public void PlayClicked()
    {
        sfx?.PlayButtonSound();
        // Play is hidden on a locked vehicle; the keys cannot reach a hidden button either, but a
        // locked choice must never be stored.
        if (!IsUnlocked(selectedCarNum)) return;
        Prefs.SetInt(StoredKeys.Car, selectedCarNum);
        Constants.carNum = selectedCarNum;
        Constants.SceneToLoad = SceneNames.LevelSelection;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    public void UnlockCarClicked()
    {
        sfx?.PlayButtonSound();
        int cost = prices[selectedCarNum], have = StoredMoney;
        if (have < cost)
        {
            if (notEnoughText != null)
                notEnoughText.text = $"It costs {FormatMoney(cost)}; you have {FormatMoney(have)}.\nA short video earns you {VideoReward} coins.";
            watchVideoDialog?.SetActive(true);
        }
        else
        {
            if (unlockText != null)
                unlockText.text = $"Spend {FormatMoney(cost)} of your {FormatMoney(have)} coins\non this vehicle? It stays yours for good.";
            unlockDialog?.SetActive(true);
        }
    }

    public void UnlockCar()
    {
        sfx?.PlayButtonSound();
        unlockDialog?.SetActive(false);
        int left = StoredMoney - prices[selectedCarNum];
        if (left < 0) return; // the money went down since the dialog opened
        Prefs.SetInt(StoredKeys.Money, left);
        ShowMoney(left);
        Prefs.SetInt(StoredKeys.CarUnlocked(selectedCarNum + 1), 1);
        carLockedUI?.SetActive(false);
        playButton?.SetActive(true);
        selectionChanged?.Invoke(selectedCarNum);
    }

    public void WatchVideoClicked()
    {
        sfx?.PlayButtonSound();
        watchVideoDialog?.SetActive(false);
        var ads = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        if (ads == null) { Debug.LogWarning("CarSelectionScript: no ads manager; no video to watch"); return; }
        ads.ShowRewardedVideoAd(GiveReward);
    }

    public void GiveReward()
    {
        int m = StoredMoney + VideoReward;
        Prefs.SetInt(StoredKeys.Money, m);
        ShowMoney(m);
    }
}

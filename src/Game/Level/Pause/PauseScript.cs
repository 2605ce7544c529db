using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The pause menu: freezes the vehicle, slides in with the level and its objective, then all but
/// stops time; offers Resume, Restart, Levels, Main Menu, the sound and music switches and the
/// control style. An interstitial is requested on every pause.
/// </summary>
public class PauseScript : Behaviour
{
    public const float PausedTimeScale = 0.00005f;

    public GameObject? dialog;
    public Text? levelText;
    public Text? objText;
    public Image? steeringControls;
    public Image? buttonControls;
    public Sprite? steeringControlSelected;
    public Sprite? steeringControlDisabled;
    public Sprite? buttonControlSelected;
    public Sprite? buttonControlDisabled;
    public Image? sfxBtn;
    public Image? mfxBtn;
    public Sprite? sfxEnabled;
    public Sprite? sfxDisabled;
    public Sprite? mfxEnabled;
    public Sprite? mfxDisabled;
    public GameObject[] controls = Array.Empty<GameObject>();
    public GameObject? gamePlayUI;
    public Sfx? sfx;
    /// <summary>Where Main Menu goes; scenes without the main menu point it at their own title screen.</summary>
    public string mainMenuScene = SceneNames.MainMenu;

    public GameObject? car;
    public int controlNum;
    public AdsManager? adsManager;

    /// <summary>Interstitials asked for since the scene started (one per pause).</summary>
    public int interstitialRequests { get; private set; }

    // The pause menu's own sound at its scene volume, to give back when music is switched on again.
    float _ownVolume = 1f;
    bool _ownVolumeTaken;

    protected override void Awake()
    {
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
    }

    void ApplyMusicSwitch()
    {
        var audio = GetComponent<AudioSource>();
        if (audio == null) return;
        if (!_ownVolumeTaken) { _ownVolume = audio.volume; _ownVolumeTaken = true; }
        audio.volume = StoredSettings.Get(StoredKeys.Mfx) == 1 ? 0f : _ownVolume;
    }

    bool _gamePlayUIWasShown = true;

    public void PauseClicked()
    {
        sfx?.PlayButtonSound();
        if (car == null) car = GameObject.FindWithTag(Tags.Car);
        SetKinematic(true);
        gameObject.SetActive(true);
        // Paused in a fly-through, the driving screen was hidden and must stay so after Resume.
        _gamePlayUIWasShown = gamePlayUI == null || gamePlayUI.activeSelf;
        gamePlayUI?.SetActive(false);
        if (adsManager == null) adsManager = GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>();
        interstitialRequests++;
        AdOverlay.OwnDialogOpens();
        adsManager?.ShowKavroInterstitial();
    }

    void SetKinematic(bool on)
    {
        var body = car?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = on;
    }

    protected override void OnEnable()
    {
        controlNum = StoredSettings.Get(StoredKeys.Controls);
        ApplyMusicSwitch();
        if (objText != null) objText.text = Constants.levelObj ?? "";
        if (levelText != null) levelText.text = "Level " + Constants.levelNum.ToString(CultureInfo.InvariantCulture);
        ShowControlLooks(controlNum);
        if (StoredSettings.Get(StoredKeys.Sfx) == 1 && sfxBtn != null) sfxBtn.sprite = sfxDisabled;
        if (StoredSettings.Get(StoredKeys.Mfx) == 1 && mfxBtn != null) mfxBtn.sprite = mfxDisabled;
        if (dialog != null)
            Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("PauseEverything", gameObject);
        else PauseEverything();
    }

    void ShowControlLooks(int n)
    {
        if (n == 1)
        {
            if (steeringControls != null) steeringControls.sprite = steeringControlDisabled;
            if (buttonControls != null) buttonControls.sprite = buttonControlSelected;
        }
        else
        {
            if (steeringControls != null) steeringControls.sprite = steeringControlSelected;
            if (buttonControls != null) buttonControls.sprite = buttonControlDisabled;
        }
    }

    public void PauseEverything() => Time.timeScale = PausedTimeScale;

    public void ResumeClicked()
    {
        sfx?.PlayButtonSound();
        ResetTimeScale();
        if (dialog != null)
        {
            Tween.Cancel(dialog);
            Tween.MoveLocalY(dialog, -650f, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("HideDialog", gameObject);
        }
        else HideDialog();
    }

    public void HideDialog()
    {
        SetKinematic(false);
        if (_gamePlayUIWasShown) gamePlayUI?.SetActive(true);
        _gamePlayUIWasShown = true;
        gameObject.SetActive(false);
        // Sound switched off here must silence the drive that goes on, not only the next level.
        AudioListener.pause = StoredSettings.Get(StoredKeys.Sfx) == 1;
    }

    public void RestartClicked()
    {
        sfx?.PlayButtonSound();
        ResetTimeScale();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void MainMenuClicked()
    {
        sfx?.PlayButtonSound();
        ResetTimeScale();
        LevelExit.Load(mainMenuScene);
    }

    public void LevelsClicked()
    {
        sfx?.PlayButtonSound();
        ResetTimeScale();
        LevelExit.Load(SceneNames.LevelSelection);
    }

    // Whatever set the slow motion is over once time runs at full speed again.
    static void ResetTimeScale()
    {
        Time.timeScale = 1f;
        Constants.isSlowMotion = false;
    }

    public void ControlsClicked(int _controlNum)
    {
        sfx?.PlayButtonSound();
        if (controlNum - 1 >= 0 && controlNum - 1 < controls.Length) controls[controlNum - 1]?.SetActive(false);
        controlNum = _controlNum;
        if (controlNum - 1 >= 0 && controlNum - 1 < controls.Length) controls[controlNum - 1]?.SetActive(true);
        ShowControlLooks(controlNum);
        var carObject = car ?? GameObject.FindWithTag(Tags.Car);
        var controller = carObject?.GetComponent<ArcadeCarController>();
        if (controller != null)
        {
            if (controlNum == 1) controller.UseButtonControls();
            else controller.UseSteeringWheelControls();
        }
        Prefs.SetInt(StoredKeys.Controls, controlNum);
    }

    public void ButtonControlsClicked() => sfx?.PlayButtonSound();

    public void SfxClicked()
    {
        if (StoredSettings.Get(StoredKeys.Sfx) == 1)
        {
            Prefs.SetInt(StoredKeys.Sfx, 0);
            sfx?.PlayButtonSound();
            if (sfxBtn != null) sfxBtn.sprite = sfxEnabled;
        }
        else
        {
            Prefs.SetInt(StoredKeys.Sfx, 1);
            if (sfxBtn != null) sfxBtn.sprite = sfxDisabled;
        }
    }

    public void MfxClicked()
    {
        sfx?.PlayButtonSound();
        if (StoredSettings.Get(StoredKeys.Mfx) == 1)
        {
            Prefs.SetInt(StoredKeys.Mfx, 0);
            if (mfxBtn != null) mfxBtn.sprite = mfxEnabled;
        }
        else
        {
            Prefs.SetInt(StoredKeys.Mfx, 1);
            if (mfxBtn != null) mfxBtn.sprite = mfxDisabled;
        }
        ApplyMusicSwitch();
    }
}

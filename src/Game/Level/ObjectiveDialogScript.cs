using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The objective briefing: slides up, types the objective with key clicks, and waits for OK. Two
/// taps on the dialog show the whole text at once. Missions brief a new stage through
/// <see cref="ShowObjective"/>.
/// </summary>
public class ObjectiveDialogScript : Behaviour
{
    public GameObject? dialog;
    public GameObject? bg;
    public Text? objText;
    public GameObject? okButton;
    public AutoType? autoType;
    public GameObject? gameplayUI;
    public Transform? busDoor;
    public Sfx? sfx;

    /// <summary>The opening briefing's text where no career level is played (free ride); else the level's objective.</summary>
    public string? openingText;

    public int tapCount;
    public GameObject? extraCamera;

    bool _opened;
    static ObjectiveDialogScript? s_up;

    /// <summary>From the moment the briefing is asked for until OK: the car holds and the clock stands meanwhile.</summary>
    public bool isUp { get; private set; }

    /// <summary>Whether a briefing of the running scene is up.</summary>
    public static bool AnyUp => s_up is { } b && !b.IsDestroyed && b.isUp;

    void MarkUp(bool up)
    {
        isUp = up;
        if (up) s_up = this;
        else if (s_up == this) s_up = null;
    }

    /// <summary>OK pressed: the dialog closes. Stages that hold the vehicle let it go here.</summary>
    public event Action<ObjectiveDialogScript>? Dismissed;

    protected override void OnEnable()
    {
        if (_opened)
        {
            // Switched off and on again before it had typed anything: its slide-in ended with it.
            if (isUp && autoType is { isTyping: false } && objText is { text.Length: 0 } && !IsWaitingForOk)
                StartCoroutine(ShowSequence(0f));
            return;
        }
        _opened = true;
        MarkUp(true);
        Constants.levelObj = openingText ?? Objective(Constants.levelNum);
        if (objText != null) objText.text = "";
        if (autoType != null) autoType.OnComplete += showOkButton;
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        StartCoroutine(ShowSequence(0.25f));
    }

    static string Objective(int level)
    {
        var data = new LevelsData();
        if (level >= 1 && level <= data.levelObjectivesArray.Length) return data.GetLevelObjective(level);
        Debug.LogWarning($"ObjectiveDialogScript: no objective for level {level}");
        return "";
    }

    void showOkButton() => okButton?.SetActive(true);

    IEnumerator ShowSequence(float delay)
    {
        yield return new WaitForSeconds(delay);
        okButton?.SetActive(false);
        bg?.SetActive(true);
        if (dialog == null) { TypeObjectiveText(); yield break; }
        dialog.SetActive(true);
        Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete("TypeObjectiveText", gameObject);
    }

    /// <summary>Briefs a new mission stage with its own text.</summary>
    public void ShowObjective(string _objText, GameObject? _extraCamera, float _delay)
    {
        if (objText != null) objText.text = "";
        Constants.levelObj = _objText;
        extraCamera = _extraCamera;
        if (busDoor != null) busDoor.localEulerAngles = Vector3.Zero;
        gameplayUI?.SetActive(false);
        if (dialog != null) dialog.transform.localPosition = new Vector3(0f, -650f, 0f);
        MarkUp(true);
        if (!gameObject.activeSelf)
        {
            // Opening here runs the level-start steps first; the stage text set above stays.
            _opened = true;
            gameObject.SetActive(true);
            if (autoType != null) { autoType.OnComplete -= showOkButton; autoType.OnComplete += showOkButton; }
            if (sfx == null) sfx = FindObjectOfType<Sfx>();
        }
        StartCoroutine(ShowSequence(_delay));
    }

    public void TypeObjectiveText()
    {
        // Two taps during the slide-in have shown the whole text already.
        if (tapCount >= 2) return;
        if (autoType != null) autoType.TypeText(Constants.levelObj ?? "", objText);
        else
        {
            if (objText != null) objText.text = Constants.levelObj ?? "";
            showOkButton();
        }
    }

    public void OkClicked()
    {
        sfx?.PlayButtonSound();
        tapCount = 0;
        // Closed before the slide-in or the typing ended: neither may bring the dialog back.
        if (dialog != null) Tween.Cancel(dialog);
        autoType?.StopTyping();
        okButton?.SetActive(false);
        gameplayUI?.SetActive(true);
        bg?.SetActive(false);
        dialog?.SetActive(false);
        MarkUp(false);
        Dismissed?.Invoke(this);
    }

    public void EmptyAreaClicked()
    {
        tapCount++;
        if (tapCount != 2) return;
        autoType?.StopTyping();
        if (objText != null) objText.text = Constants.levelObj ?? "";
        okButton?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (s_up == this) s_up = null;
    }

    /// <summary>True while the OK button waits for the player.</summary>
    public bool IsWaitingForOk => okButton != null && okButton.activeInHierarchy;
}

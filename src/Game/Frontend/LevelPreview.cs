using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The level selection's intro panel follows the level button under the pointer or the keys'
/// focus: it shows that level's pictures and stars, and its Play button starts it.
/// </summary>
public class LevelPreview : Behaviour
{
    public LevelSelectionScript? selection;
    public LevelIntroAnimationBase? intro;
    public Button[] levelButtons = Array.Empty<Button>();
    public MenuNavigator? navigator;
    public GameObject? playButton;
    public GameObject? lockedNote;
    /// <summary>"BEST" over the level's best completed time, empty while it has none.</summary>
    public Text? recordText;

    int _shown;
    public int shown => _shown;

    protected override void Start()
    {
        int unlocked = Math.Clamp(StoredSettings.Get(StoredKeys.UnlockedLevels), 1, 10);
        // Open on the level played last when it is open, otherwise on the newest open one.
        Show(LevelSelectionScript.IsOpen(Constants.levelNum) ? Constants.levelNum : unlocked);
    }

    protected override void Update()
    {
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var b = levelButtons[i];
            bool pointed = b.isHovered || (navigator != null && navigator.focused == b);
            if (pointed && _shown != i + 1) { Show(i + 1); break; }
        }
    }

    public void Show(int level)
    {
        if (intro == null) return;
        _shown = level;
        intro.SetLevelNum(level);
        // The intro restarts itself each time it is enabled.
        intro.gameObject.SetActive(false);
        intro.gameObject.SetActive(true);
        bool open = LevelSelectionScript.IsOpen(level);
        playButton?.SetActive(open);
        lockedNote?.SetActive(!open);
        if (recordText != null)
            recordText.text = StoredSettings.LevelRecord(level) is float best ? "BEST\n" + GhostRace.FormatRecord(best) : "";
        var note = lockedNote?.GetComponent<Text>();
        if (note != null && !open) note.text = level > 1 ? $"Finish level {level - 1} to open it" : "Locked";
    }

    public void PlayShown() => selection?.LevelClicked(_shown);
}

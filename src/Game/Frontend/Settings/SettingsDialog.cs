/*
 * Shows one settings page at a time and colours its tab to match. Each enabling starts again at
 * page 0 without a click sound, while the public ShowPage plays one.
 */
using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>The settings dialog's page switcher: General (sound, music, control style), Controls, Graphics.</summary>
public class SettingsDialog : Behaviour
{
    public GameObject[] pages = Array.Empty<GameObject>();
    public Engine.UI.Image[] tabs = Array.Empty<Engine.UI.Image>();
    public Color tabOn = Color.white, tabOff = Color.white;
    public Sfx? sfx;

    int _page;
    public int page => _page;

    protected override void OnEnable() => ShowPage(0, silent: true);

    public void ShowPage(int index) => ShowPage(index, silent: false);

    void ShowPage(int index, bool silent)
    {
        if (!silent) sfx?.PlayButtonSound();
        // With three pages, 7 becomes 2 and -1 becomes 0. The inner Max keeps the upper bound at 0
        // when there are no pages, since Clamp throws if the maximum is below the minimum.
        _page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        for (int i = 0; i < tabs.Length; i++) tabs[i].color = i == _page ? tabOn : tabOff;
    }
}

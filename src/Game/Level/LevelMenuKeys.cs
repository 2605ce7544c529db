using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The level's dialogs answer the keyboard and gamepad as the menus do: arrows move the focus,
/// Enter presses (the default button when nothing is focused), Escape goes back. The pause menu's
/// Escape stays with the input manager, which opens and closes it.
/// </summary>
public static class LevelMenuKeys
{
    public static void Wire(ObjectiveDialogScript brief, PauseScript pause, LevelCompleteScript complete, LevelFailScript fail,
                            WatchVideoDialogScript watch, PopupDialogScript popup, RewindScript rewind, GameObject rate)
    {
        new GameObject("Level Menu Keys").AddComponent<MenuNavigator>();

        var b = Layer(brief.gameObject, 10, brief.okButton?.GetComponent<Button>());
        b.submit = () => { while (brief.tapCount < 2) brief.EmptyAreaClicked(); };

        // Left / Right move the rewind a second at a time (Right goes back), so it needs no mouse.
        Layer(rewind.gameObject, 15, Find(rewind.gameObject, "Done")).sideways = rewind.Scrub;
        Layer(complete.gameObject, 20, complete.nextButton?.GetComponent<Button>() ?? Find(complete.gameObject, "Next")).back = complete.LevelsClicked;
        Layer(fail.gameObject, 20, Find(fail.gameObject, "Retry")).back = fail.LevelsClicked;
        Layer(watch.gameObject, 25, Find(watch.gameObject, "Watch Video")).back = watch.NotNowClicked;
        Layer(popup.gameObject, 26, Find(popup.gameObject, "OK")).back = popup.OkClicked;
        Layer(pause.gameObject, 30, Find(pause.gameObject, "Resume"));
        // Enter pressed on through the results lands on "Later": rating opens the store, so it takes an arrow key first.
        var later = Find(rate, "Later");
        Layer(rate, 40, later).back = () => later?.onClick.Invoke();
    }

    /// <summary>The fly-throughs' skip buttons: Enter skips, as a click would.</summary>
    public static void WireSkipButtons()
    {
        foreach (var cut in Engine.Object.FindObjectsOfType<SplinePathManager>(true))
        {
            var skip = cut.skipButton?.GetComponent<Button>();
            if (skip != null && skip.GetComponent<MenuLayer>() == null) Layer(skip.gameObject, 10, skip);
        }
    }

    static MenuLayer Layer(GameObject root, int priority, Button? first)
    {
        var layer = root.AddComponent<MenuLayer>();
        layer.priority = priority;
        layer.firstFocus = first;
        return layer;
    }

    static Button? Find(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(true))
            if (b.gameObject.name == name) return b;
        return null;
    }
}

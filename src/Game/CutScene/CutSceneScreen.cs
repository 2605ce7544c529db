using DuneRush.Engine;

namespace DuneRush.Game.CutScene;

/// <summary>
/// While a fly-through plays, the driving screen makes way for the fly-through's own (letterbox,
/// title, skip button); when it ends or is skipped the driving screen comes back.
/// </summary>
public class CutSceneScreen : Behaviour
{
    public SplinePathManager? manager;
    public GameObject? gameplayUI;
    public GameObject? cutSceneUI;
    bool _restored;

    protected override void OnEnable()
    {
        if (_restored) return;
        gameplayUI?.SetActive(false);
        cutSceneUI?.SetActive(true);
    }

    protected override void Update()
    {
        if (manager != null && !manager.IsPlaying && manager.CurrentPathNum > 0) Restore();
    }

    protected override void OnDisable() => Restore();

    void Restore()
    {
        if (_restored) return;
        _restored = true;
        cutSceneUI?.SetActive(false);
        gameplayUI?.SetActive(true);
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>What a level's content may point at: the scene's result objects, dialogs and screen.</summary>
public sealed class LevelSceneParts
{
    /// <summary>Activate to win: the level-complete camera, which opens the dialog at its end.</summary>
    public GameObject levelComplete = null!;
    public GameObject levelCompleteDialog = null!;
    public GameObject levelFailDialog = null!;
    /// <summary>Offers a rewind before the fail dialog; point a failure here to give the player that chance.</summary>
    public GameObject watchVideoDialog = null!;
    public PopupDialogScript popupDialog = null!;
    public ObjectiveDialogScript objectiveDialog = null!;
    public GameObject gameUI = null!;
    public Sfx sfx = null!;
    public GameplayHud.Parts hud = null!;
    public RecordingScript recorder = null!;
}

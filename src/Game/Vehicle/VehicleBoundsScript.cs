using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// Fails the level when the vehicle has left the playable desert: beyond the ground's edge (past
/// the dunes and the rock wall) or under the ground, for a moment. Like a crash it offers the
/// rewind first, which puts the vehicle back where it was a few seconds before.
/// </summary>
public class VehicleBoundsScript : Behaviour
{
    public const string LeftText = "You left the desert!";

    /// <summary>The level's ground; its grid is the playable area.</summary>
    public TerrainCollider? ground;
    /// <summary>The driving controls and gauges, hidden on failure.</summary>
    public GameObject? gamePlayUI;
    /// <summary>Opened 2 s after the failure: the watch-video dialog that offers the rewind.</summary>
    public GameObject? levelFailDialog;
    /// <summary>Seconds the vehicle must stay out before the level fails (a bounce off the wall's top is not leaving).</summary>
    public float holdSeconds = 0.5f;
    /// <summary>Metres under the ground's surface that count as under it.</summary>
    public float belowGround = 3f;
    /// <summary>Metres under the ground's lowest point that count as fallen off it, wherever the vehicle is.</summary>
    public float fallenBelow = 20f;

    float _out;
    float _lowest = float.NaN;

    /// <summary>True while the vehicle is outside the ground's area or under it.</summary>
    public bool IsOut()
    {
        if (ground == null || ground.IsDestroyed || !ground.gameObject.activeInHierarchy) return false;
        var p = transform.position;
        if (!p.IsFinite()) return true;
        if (float.IsNaN(_lowest)) _lowest = ground.transform.position.Y + ground.minHeight;
        if (p.Y < _lowest - fallenBelow) return true;
        if (!ground.Covers(p)) return true;
        return p.Y < ground.SampleHeight(p) - belowGround;
    }

    protected override void Update()
    {
        if (Constants.isLevelFail || Constants.isLevelComplete || Constants.isRewinding || Constants.ignoreCollision || !IsOut())
        {
            _out = 0f;
            return;
        }
        _out += Time.deltaTime;
        if (_out < holdSeconds) return;
        _out = 0f;
        Constants.isLevelFail = true;
        Constants.levelFailedText = LeftText;
        gamePlayUI?.SetActive(false);
        StartCoroutine(OpenDialog());
    }

    IEnumerator OpenDialog()
    {
        yield return new WaitForSeconds(2f);
        // A rewind started meanwhile (from the button) has taken the failure back.
        if (Constants.isLevelFail) levelFailDialog?.SetActive(true);
    }
}

using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>
/// A finish trigger: when the vehicle tagged "Car" drives into it the level is won (the clock stops
/// at once) and, <see cref="delay"/> seconds later, the level's level-complete object is activated.
/// </summary>
public class LevelGoalScript : Behaviour, IAutopilotTarget
{
    /// <summary>What finishing activates: the level-complete camera or the dialog itself.</summary>
    public GameObject? levelComplete;
    public float delay = 0.5f;
    public AutopilotApproach approach = AutopilotApproach.PassThrough;
    public AudioClip? sound;
    public bool reached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reached || Constants.isLevelFail || Constants.isLevelComplete) return;
        var root = other.attachedRigidbody?.gameObject ?? other.transform.root.gameObject;
        if (root.tag != Tags.Car) return;
        Reach();
    }

    /// <summary>Wins the level as if the vehicle had just arrived.</summary>
    public void Reach()
    {
        if (reached) return;
        reached = true;
        Constants.isLevelComplete = true;
        if (sound != null) FindObjectOfType<Sfx>()?.PlaySoundEffect(sound);
        StartCoroutine(Finish());
    }

    IEnumerator Finish()
    {
        yield return new WaitForSeconds(delay);
        if (levelComplete != null) levelComplete.SetActive(true);
        else Debug.LogWarning("LevelGoalScript: no level-complete object to activate");
    }

    public bool autopilotPending => !reached;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => approach;
    public float autopilotRadius => 3f;
}

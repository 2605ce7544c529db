using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>A police officer at the scene who fires in bursts for show: it hits nothing.</summary>
public class PoliceShootingScript : Behaviour
{
    Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        StartCoroutine(Shoot(0f));
    }

    IEnumerator Shoot(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        while (true)
        {
            animator?.SetBool("Shoot", !(animator?.GetBool("Shoot") ?? true));
            yield return new WaitForSeconds(GameRandom.Range(ShootigScript.MinBurstSeconds, ShootigScript.MaxBurstSeconds));
        }
    }
}

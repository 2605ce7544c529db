using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Draws attention to the rewind button once the vehicle has had a wheel in the air for three seconds.</summary>
public class VehicleOffGroundScript : Behaviour
{
    public GameObject? rewindButton;
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    bool isOffGround;
    float offGroundCount;

    public float OffGroundSeconds => offGroundCount;

    /// <summary>Seconds in the air before the rewind button draws attention.</summary>
    public const float HintSeconds = 3f;

    void Animate(bool on) => rewindButton?.GetComponent<Animator>()?.SetBool("Animate", on);

    protected override void Update()
    {
        if (Constants.isLevelFail || Constants.isRewinding) return;
        foreach (var w in wheels)
        {
            if (w == null || w.isGrounded) continue;
            isOffGround = true;
            float before = offGroundCount;
            offGroundCount += Time.deltaTime;
            // A long frame may carry the count over the whole third second: the crossing counts.
            if ((int)offGroundCount == 3 || (before < HintSeconds && offGroundCount >= HintSeconds)) Animate(true);
            return;
        }
        if (isOffGround)
        {
            isOffGround = false;
            offGroundCount = 0f;
            Animate(false);
        }
        isOffGround = false;
    }
}

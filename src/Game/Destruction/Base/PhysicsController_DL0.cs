using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>An intact piece, a direct child of the prop. It never times out and ends deactivated.</summary>
public class PhysicsController_DL0 : PhysicsController_Child
{
    protected override void Start()
    {
        level = 0;
        if (_physicsController == null && transform.parent != null)
            _physicsController = transform.parent.GetComponent<PhysicsController>();
        base.Start();
        breakStrength = DL1BreakStrength;
        scaleCol = false;
    }

    // Intact chunks neither grow a collider nor time out.
    protected override void Update()
    {
        if (!preventBreaking) canBreak = FPSController_Singleton.Instance.canBreakDL0 && DL1Enabled;
    }

    public override void breakObject(bool b) => base.breakObject(DL1Enabled && breakThoughLevel >= level);
    public override void breakObject(bool b, System.Numerics.Vector3 force) => base.breakObject(DL1Enabled && breakThoughLevel >= level, force);
    public override void breakObject(bool b, System.Numerics.Vector3 force, System.Numerics.Vector3 rotation) => base.breakObject(DL1Enabled && breakThoughLevel >= level, force, rotation);

    /// <summary>Deactivates the chunk; it stays readable for the rest of the break.</summary>
    public override void BreakAndDestroy() => gameObject.SetActive(false);

    /// <summary>One group from each level-1 pool, each with an equal share of the chunk's mass.</summary>
    protected override void SpawnChild()
    {
        var pc = _physicsController;
        int l = pc?.breakableChunks_DL1.Length ?? 0;
        var body = _myRigidbody;
        if (pc == null || l == 0 || body == null) { _breaker = false; return; }
        _passDownMass = body.mass / l;
        for (int i = 0; i < l; i++)
        {
            _DLMaster = pc.PopStack(i);
            if (_DLMaster == null) continue;
            body.mass = _passDownMass;
            base.SpawnChild();
        }
        if (pc.playDL0BreakSound) PlayBreakingSound();
        if (pc.playDL0ParticleSystem) PlayParticleSystem();
    }
}

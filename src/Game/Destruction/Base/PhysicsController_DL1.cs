using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A piece of a broken level-0 chunk; it breaks into the level-2 group that belongs to its own group template.</summary>
public class PhysicsController_DL1 : PhysicsController_Child
{
    protected override void Start()
    {
        level = 1;
        base.Start();
        breakStrength = DL2BreakStrength;
        scaleCol = shrinkDL1Collider;
    }

    protected override void Update()
    {
        base.Update();
        var m = FPSController_Singleton.Instance;
        removeMe = m.removalState == FPSController_Singleton.removabilityState.removeDL1;
        if (!preventBreaking) canBreak = m.canBreakDL1 && DL2Enabled;
    }

    public override void breakObject(bool b) => base.breakObject(DL2Enabled && breakThoughLevel >= level);
    public override void breakObject(bool b, Vector3 force) => base.breakObject(DL2Enabled && breakThoughLevel >= level, force);
    public override void breakObject(bool b, Vector3 force, Vector3 rotation) => base.breakObject(DL2Enabled && breakThoughLevel >= level, force, rotation);

    /// <summary>
    /// Each level-2 pool holds one group per level-0 chunk, so when several pieces of one group
    /// template break, the later ones find it empty: such a piece stays whole (no sound, no
    /// effect) and goes when its lifetime runs out.
    /// </summary>
    protected override void SpawnChild()
    {
        var pc = _physicsController;
        if (pc == null) return;
        int stack = pc.breakableChunks_DL1.Length + StackTraceNumber;
        if (pc.PooledGroups(stack) == 0) return;
        if (pc.playDL1BreakSound) PlayBreakingSound();
        if (pc.playDL1ParticleSystem) PlayParticleSystem();
        _DLMaster = pc.PopStack(stack);
        base.SpawnChild();
    }
}

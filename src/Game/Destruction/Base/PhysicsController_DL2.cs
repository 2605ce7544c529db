using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A piece of a broken level-1 chunk; its own inactive children are the level-3 pieces it lets go when it breaks.</summary>
public class PhysicsController_DL2 : PhysicsController_Child
{
    protected override void Start()
    {
        level = 2;
        base.Start();
        breakStrength = DL3BreakStrength;
        scaleCol = shrinkDL2Collider;
    }

    protected override void Update()
    {
        base.Update();
        var m = FPSController_Singleton.Instance;
        // The slowest band clears every level of debris, this one too.
        removeMe = m.removalState != FPSController_Singleton.removabilityState.noRemoval;
        if (!preventBreaking) canBreak = m.canBreakDL2 && DL3Enabled;
    }

    public override void breakObject(bool b) => base.breakObject(DL3Enabled && breakThoughLevel >= level);
    public override void breakObject(bool b, Vector3 force) => base.breakObject(DL3Enabled && breakThoughLevel >= level, force);
    public override void breakObject(bool b, Vector3 force, Vector3 rotation) => base.breakObject(DL3Enabled && breakThoughLevel >= level, force, rotation);

    protected override void SpawnChild()
    {
        var pc = _physicsController;
        if (pc != null && pc.playDL2BreakSound) PlayBreakingSound();
        if (pc != null && pc.playDL2ParticleSystem) PlayParticleSystem();
        var t = transform;
        float share = GetChunkMass();
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var piece = child.GetComponent<GDG_Physics>();
            if (piece == null) continue;
            child.gameObject.SetActive(true);
            if (child.GetComponent<Rigidbody>() is { } rb)
            {
                if (_myRigidbody != null)
                {
                    rb.velocity = _myRigidbody.velocity;
                    rb.angularVelocity = _myRigidbody.angularVelocity;
                }
                rb.mass = share;
            }
            piece._physicsController = _physicsController;
            piece.SetChunkProperties();
        }
        BreakAndDestroy();
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A pooled group of replacement pieces (its direct children); releasing it hands its pose, motion and mass share to every piece.</summary>
public class PhysicsController_Master : GDG_Physics
{
    public float chunkMass;
    /// <summary>Shrink the pieces' colliders when the group is released.</summary>
    public bool instantiateSmallCollider;
    protected internal Transform? _DestructionLevel3;
    public bool playerCanBreak;

    public virtual void EnableChildren()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var piece = child.GetComponent<PhysicsController_Child>();
            if (piece == null) continue;
            if (instantiateSmallCollider) InstantiateSmallCollider(child);
            if (piece.positionFrozen && child.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = true;
            SetChildVariables(piece, i);
        }
        BreakAndDestroy();
    }

    public virtual void SetChildVariables(PhysicsController_Child pChild, int i)
    {
        pChild.gameObject.SetActive(true);
        var rb = pChild.GetComponent<Rigidbody>();
        if (rb != null) rb.mass = GetChunkMass();
        if (!pChild.positionFrozen && rb != null && _myRigidbody != null)
        {
            rb.velocity = _myRigidbody.velocity;
            rb.angularVelocity = _myRigidbody.angularVelocity;
        }
        pChild.playerCanBreak = playerCanBreak;
        pChild._physicsController = _physicsController;
        pChild.SetChunkProperties();
        pChild.StackTraceNumber = StackTraceNumber;
        pChild.passDownBreakage = passDownBreakage;
        pChild.PassDownContactForce = _PassDownContactForce;
    }

    /// <summary>Shrinks a piece's collider to a share of its own size; the piece grows it back to that size.</summary>
    void InstantiateSmallCollider(Transform child)
    {
        var piece = child.GetComponent<PhysicsController_Child>();
        float k = _physicsController?.shrinkColliderSize ?? shrinkColliderSize;
        switch (child.GetComponent<Collider>())
        {
            case BoxCollider box:
                if (piece != null) piece.FinalScale = box.size;
                box.size *= k;
                break;
            case SphereCollider sphere:
                if (piece != null) piece.FinalScale = sphere.radius * Vector3.One;
                sphere.radius *= k;
                break;
            case MeshCollider and not TerrainCollider:
                break;
            case null:
                break;
            default:
                Debug.Log(PhysicsController_Child.UnsupportedColliderMessage);
                break;
        }
    }
}

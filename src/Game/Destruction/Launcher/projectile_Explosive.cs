using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A shot that explodes the breakable chunk it hits and goes straight back to its pool.</summary>
public class projectile_Explosive : Projectile
{
    internal const string BreakableTag = "Breakable";

    /// <summary>Not read: the chunk's own explosion does the work.</summary>
    public Transform? explosion;

    public override void Restack()
    {
        if (launcher != null && GetComponent<Rigidbody>() is { } rb) launcher.PushExplosiveProjectile(rb);
        else gameObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    internal void HandleCollision(Collision collision)
    {
        if (!gameObject.activeInHierarchy || collision.gameObject.tag != BreakableTag) return;
        collision.gameObject.GetComponent<PhysicsController_Child>()?.explodeObject();
        Restack();
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Destruction;

/// <summary>A pooled shot of the launcher: it flies for <see cref="lifetime"/> seconds and goes back to the pool.</summary>
public class Projectile : GDG_Main
{
    public float lifetime = 10f;
    float temptime;
    protected internal Launcher? launcher;

    protected override void OnEnable()
    {
        temptime = Time.time + lifetime;
        // The launcher that made the shot owns it; a shot placed by hand finds one by tag.
        if (launcher == null) launcher = GameObject.FindWithTag(Launcher.LauncherTag)?.GetComponent<Launcher>();
    }

    protected override void Update()
    {
        if (Time.time > temptime) Restack();
    }

    public virtual void Restack()
    {
        if (launcher != null && GetComponent<Rigidbody>() is { } rb) launcher.PushProjectile(rb);
        else gameObject.SetActive(false);
    }
}

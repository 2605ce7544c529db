namespace DuneRush.Engine;

/// <summary>
/// An engine service with frame hooks (physics, tweens, UI, audio, particles, rendering).
/// Hooks run after the scripts of the same phase.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int order => 0;
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Runs at the start of the frame, before the physics steps (input polling).</summary>
    protected internal virtual void BeginFrame() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Windowed only: draw this system's part of the frame.</summary>
    protected internal virtual void Render() { }
    protected internal virtual void EndOfFrame() { }
    protected internal virtual void OnSceneUnloading() { }
    protected internal virtual void OnSceneLoaded(Scene scene) { }
    protected internal virtual void Shutdown() { }
}

using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Animation;

[Collection("Host")]
public class SystemCreationTests
{
    /// <summary>Stands for the UI or physics system calling game handlers from inside its own hook.</summary>
    sealed class HandlerSystem : EngineSystem
    {
        public Action? onUpdate, onFixed;
        protected internal override void Update() { var a = onUpdate; onUpdate = null; a?.Invoke(); }
        protected internal override void FixedStep(float dt) { var a = onFixed; onFixed = null; a?.Invoke(); }
    }

    [Fact]
    public void The_first_tween_or_sound_can_come_from_inside_another_systems_hook()
    {
        using var t = new TestHost();
        t.LoadScene(() => new GameObject("x"));
        var sys = t.Host.AddSystem(new HandlerSystem());
        bool called = false;
        sys.onUpdate = () => Tween.DelayedCall(0.1f, () => called = true);
        sys.onFixed = () => AudioSource.PlayClipAtPoint(AudioSourceTestsClip.Make(), default);
        t.Step(10);
        Assert.True(called);
        Assert.DoesNotContain(t.Host.Log, l => l.Level == LogLevel.Exception);
    }
}

static class AudioSourceTestsClip
{
    public static AudioClip Make() => AudioClip.Create("blip", new float[4410]);
}

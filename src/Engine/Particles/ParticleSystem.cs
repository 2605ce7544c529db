using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Particles simulated on the CPU (scaled time, so they freeze with the game) and drawn as
/// camera-facing quads. Emits continuously at <see cref="emissionRate"/> and in <see cref="bursts"/>
/// over a cycle of <see cref="duration"/> seconds, repeating while <see cref="loop"/> is set.
/// Cone and sphere shapes point along <see cref="shapeAxis"/> (local, up by default).
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, angularVelocity;
        public Color color;
    }

    // Main
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public MinMax startLifetime = new(1f, 1.5f);
    public MinMax startSpeed = new(1f, 2f);
    public MinMax startSize = new(0.3f, 0.5f);
    /// <summary>Start rotation in degrees.</summary>
    public MinMax startRotation = 0f;
    /// <summary>Spin in degrees per second.</summary>
    public MinMax angularVelocity = 0f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle takes one of these at random instead of <see cref="startColor"/>.</summary>
    public Color[]? randomColors;
    /// <summary>Multiples of gravity (9.81 m/s² down); negative rises.</summary>
    public float gravityModifier;
    /// <summary>Speed lost per second, as a fraction.</summary>
    public float drag;
    public int maxParticles = 1000;
    public ParticleSpace simulationSpace = ParticleSpace.World;

    // Emission
    public float emissionRate = 10f;
    public readonly List<(float time, int count)> bursts = new();

    // Shape
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public Vector3 shapeAxis = Vector3.UnitY;

    // Over lifetime
    /// <summary>Size multiplier at birth and at death.</summary>
    public (float start, float end) sizeOverLifetime = (1f, 1f);
    /// <summary>Multiplies the start colour over life; null keeps it.</summary>
    public Gradient? colorOverLifetime;

    // Look
    /// <summary>The particle picture; null draws soft round dots.</summary>
    public Texture? texture;
    public ParticleBlend blend = ParticleBlend.Alpha;
    /// <summary>Destroys the object once a non-looping run has finished and its particles are gone.</summary>
    public bool destroyWhenDone;

    Particle[] _particles = new Particle[32];
    int _count;
    float _time, _emitDebt;
    int _nextBurst;
    bool _playing, _emitting, _started;

    public int particleCount => _count;
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing && _count == 0;
    public float time => _time;
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    internal override void InternalActivate()
    {
        RenderSystem.Ensure();
        RenderSystem.Registry.Add(RenderSystem.Registry.particles, this);
    }

    internal override void InternalDeactivate() => RenderSystem.Registry.particles.Remove(this);
    internal override void InternalDestroy() => RenderSystem.Registry.particles.Remove(this);

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true; _emitting = true; _started = true;
        _time = 0f; _nextBurst = 0; _emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Pause() => _playing = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_gameObject == null) return;
        var rot = transform.rotation;
        var origin = transform.position;
        for (int i = 0; i < count && _count < maxParticles; i++) Spawn(origin, rot);
        if (_count > 0 && !_playing) { _playing = true; _emitting = false; }
    }

    void Spawn(Vector3 origin, Quaternion rot)
    {
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
        var axis = VecMath.Normalized(shapeAxis);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        Vector3 dir, offset;
        switch (shape)
        {
            case ParticleShape.Sphere:
                dir = GameRandom.onUnitSphere;
                offset = dir * shapeRadius * MathF.Cbrt(GameRandom.value);
                break;
            case ParticleShape.Cone:
            {
                // A direction within the cone's half angle around the axis.
                float ang = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt(GameRandom.value);
                float spin = GameRandom.Range(0f, MathF.Tau);
                var q = VecMath.FromToRotation(Vector3.UnitY, axis);
                var local = new Vector3(MathF.Sin(ang) * MathF.Cos(spin), MathF.Cos(ang), MathF.Sin(ang) * MathF.Sin(spin));
                dir = Vector3.Transform(local, q);
                var disc = new Vector3(MathF.Cos(spin), 0, MathF.Sin(spin)) * shapeRadius * MathF.Sqrt(GameRandom.value);
                offset = Vector3.Transform(disc, q);
                break;
            }
            default:
                dir = axis; offset = Vector3.Zero;
                break;
        }
        ref var p = ref _particles[_count++];
        if (simulationSpace == ParticleSpace.World)
        {
            p.position = origin + Vector3.Transform(offset, rot);
            p.velocity = Vector3.Transform(dir, rot) * startSpeed.Pick();
        }
        else
        {
            p.position = offset;
            p.velocity = dir * startSpeed.Pick();
        }
        p.age = 0f;
        p.lifetime = MathF.Max(0.01f, startLifetime.Pick());
        p.size = startSize.Pick();
        p.rotation = startRotation.Pick();
        p.angularVelocity = angularVelocity.Pick();
        p.color = randomColors is { Length: > 0 } rc ? rc[GameRandom.Range(0, rc.Length)] : startColor;
    }

    internal void Simulate(float dt)
    {
        if (_gameObject == null || !_gameObject.activeInHierarchy) return;
        if (!_started && playOnAwake) Play();
        if (!_playing || dt <= 0f) return;
        var origin = transform.position;
        var rot = transform.rotation;

        if (_emitting)
        {
            float prev = _time;
            _time += dt;
            while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= _time)
            {
                for (int i = 0; i < bursts[_nextBurst].count && _count < maxParticles; i++) Spawn(origin, rot);
                _nextBurst++;
            }
            _emitDebt += emissionRate * (MathF.Min(_time, duration) - MathF.Min(prev, duration));
            while (_emitDebt >= 1f) { _emitDebt -= 1f; if (_count < maxParticles) Spawn(origin, rot); }
            if (_time >= duration)
            {
                if (loop) { _time -= duration; _nextBurst = 0; bursts.Sort((a, b) => a.time.CompareTo(b.time)); }
                else _emitting = false;
            }
        }

        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        float keep = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
            if (destroyWhenDone && !loop) Object.Destroy(gameObject);
        }
    }

    /// <summary>Colour and size of a particle now (over-life curves applied).</summary>
    public (Color color, float size) Look(in Particle p)
    {
        float t = p.age / p.lifetime;
        var c = colorOverLifetime != null ? p.color * colorOverLifetime.Evaluate(t) : p.color;
        float s = p.size * Mathf.LerpUnclamped(sizeOverLifetime.start, sizeOverLifetime.end, t);
        return (c, s);
    }

    /// <summary>World position of a particle (local-space systems follow their object).</summary>
    public Vector3 WorldPosition(in Particle p) => simulationSpace == ParticleSpace.World ? p.position : transform.TransformPoint(p.position);
}

namespace DuneRush.Engine;

/// <summary>The host's clock. Game time is scaled; real time is not. Never read from the wall clock in simulation code.</summary>
internal sealed class Clock
{
    public const float DefaultFixedDelta = 0.02f;
    public double time;          // scaled game time, seconds
    public double realtime;      // unscaled time since start
    public double fixedTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = DefaultFixedDelta;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedTimeStep;
    public double fixedAccumulator;
}

/// <summary>Frame and physics-step time as the game scripts read it.</summary>
public static class Time
{
    internal static Clock clock = new();

    /// <summary>Scaled seconds since the last frame (the physics step length inside FixedUpdate).</summary>
    public static float deltaTime => clock.inFixedTimeStep ? clock.fixedDeltaTime * clock.timeScale : clock.deltaTime;
    public static float unscaledDeltaTime => clock.inFixedTimeStep ? clock.fixedDeltaTime : clock.unscaledDeltaTime;
    public static float smoothDeltaTime => deltaTime;

    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, 100f);
    }

    /// <summary>Physics step in game seconds (0.02 at scale 1).</summary>
    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = float.IsNaN(value) ? clock.fixedDeltaTime : MathF.Max(0.0001f, value); // NaN would stop physics
    }

    /// <summary>Longest frame the game clock takes; a zero, negative or NaN cap would stop or reverse game time, so it is kept above 0.</summary>
    public static float maximumDeltaTime
    {
        get => clock.maximumDeltaTime;
        set => clock.maximumDeltaTime = float.IsNaN(value) ? clock.maximumDeltaTime : MathF.Max(0.001f, value);
    }
    public static float time => (float)(clock.inFixedTimeStep ? clock.fixedTime : clock.time);
    public static double timeAsDouble => clock.inFixedTimeStep ? clock.fixedTime : clock.time;
    public static float fixedTime => (float)clock.fixedTime;
    public static float unscaledTime => (float)clock.realtime;
    public static float realtimeSinceStartup => (float)clock.realtime;
    public static int frameCount => clock.frameCount;
    public static bool inFixedTimeStep => clock.inFixedTimeStep;
}

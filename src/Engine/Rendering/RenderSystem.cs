namespace DuneRush.Engine;

/// <summary>
/// Draws the cameras' views each windowed frame and runs the particle systems. Headless it draws
/// nothing, but every rendering component keeps working (camera maths, meshes, particles).
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public override int order => 0;

    /// <summary>Live rendering components, kept by their activation hooks.</summary>
    internal static class Registry
    {
        public static readonly List<Renderer> renderers = new();
        public static readonly List<ParticleSystem> particles = new();

        public static void Add<T>(List<T> list, T item) where T : class { if (!list.Contains(item)) list.Add(item); }
    }

    IRenderBackend? _backend;

    /// <summary>Draw calls issued in the last drawn frame (meshes, shadows and particle batches).</summary>
    public static int drawCalls { get; internal set; }
    /// <summary>Mesh uploads to the GPU since start (a changed mesh counts once per change).</summary>
    public static int meshUploads => meshUploadCount + meshUpdateCount;
    internal static int meshUploadCount, meshUpdateCount;

    internal static void Ensure() => GameHost.Current?.GetOrAddSystem<RenderSystem>();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        var list = Registry.particles;
        for (int i = 0; i < list.Count; i++) list[i].Simulate(dt);
    }

    protected internal override void Render()
    {
        if (GameHost.Current is not { IsHeadless: false } host) return;
        if (Camera.main is { } cam) Terrain.UpdateAll(cam.transform.position, GraphicsProfile.lightTerrain);
        (_backend ??= host.Backend?.CreateRenderer())?.Render();
        ScreenCapture.RunSceneCaptures();
    }

    protected internal override void OnSceneUnloading() => RenderSettings.Reset();

    protected internal override void OnSceneLoaded(Scene scene)
    {
        if (GameHost.Current is not { IsHeadless: false } host) return;
        // The pieces the first frame will draw, at the detail it will draw them.
        if (Camera.main is { } cam) Terrain.UpdateAll(cam.transform.position, GraphicsProfile.lightTerrain);
        (_backend ??= host.Backend?.CreateRenderer())?.Prepare();
    }

    protected internal override void Shutdown()
    {
        _backend?.Dispose();
        _backend = null;
    }
}

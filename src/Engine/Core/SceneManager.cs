namespace DuneRush.Engine;

/// <summary>Named scenes built in code. Loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    internal static readonly List<(string name, Action<Scene> build)> registry = new();
    internal static string? pendingLoad;
    internal static Scene active;

    public static event Action<Scene>? sceneLoaded;
    public static int sceneCountInBuildSettings => registry.Count;
    public static IEnumerable<string> sceneNames => registry.Select(r => r.name);

    public static void Register(string name, Action<Scene> build)
    {
        int i = registry.FindIndex(r => r.name == name);
        if (i >= 0) registry[i] = (name, build);
        else registry.Add((name, build));
    }

    public static Scene GetActiveScene() => active;

    public static bool Exists(string name) => registry.Any(r => r.name == name);

    public static void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return;
        }
        pendingLoad = name;
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded.");
            return;
        }
        pendingLoad = registry[buildIndex].name;
    }

    internal static void RaiseLoaded(Scene s)
    {
        if (sceneLoaded is not { } handlers) return;
        // One by one: a listener that throws must not keep the scene from the ones after it.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(s); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Reset()
    {
        registry.Clear();
        pendingLoad = null;
        active = default;
        sceneLoaded = null;
    }
}

using DuneRush.Engine;

namespace DuneRush.Tests;

/// <summary>
/// A headless host in a fresh temporary data folder. Engine tests build their own scenes in it; in
/// the game's tests it also resets the game's statics, before and after, and registers the game
/// when asked (see the game's part of this class in tests/Game.Shared).
/// </summary>
public sealed partial class TestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataDir { get; }

    /// <param name="registerGame">Registers the game's scenes and templates (game tests only).</param>
    public TestHost(bool registerGame = false, string? dataDir = null, int seed = 12345)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "dunerush-test-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(new HostOptions { DataDir = DataDir, Seed = seed, EchoLog = false });
        Started(registerGame);
    }

    partial void Started(bool registerGame);
    partial void Disposed();

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it.</summary>
    public void LoadScene(Action build, string name = "Test")
    {
        SceneManager.Register(name, _ => build());
        Host.LoadScene(name);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.StepSeconds(s);
    public bool LogContains(string text) => Host.Log.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Disposed();
    }

    public void DeleteData()
    {
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

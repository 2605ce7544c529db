using DuneRush.Engine;

namespace DuneRush.Game.State;

/// <summary>
/// Loads one packaged picture in the background, like a web request the game polls once a frame:
/// the file is read off the main thread and decoded on it when <see cref="isDone"/> is first seen.
/// </summary>
public sealed class PackagedPictureRequest
{
    readonly Task<byte[]> _read;
    Texture2D? _texture;
    bool _decoded;

    public string path { get; }
    public string error { get; private set; } = "";

    // Reads still under way, so a test can wait for the files instead of the clock.
    static readonly List<Task> s_reading = new();

    PackagedPictureRequest(string path)
    {
        this.path = path;
        _read = Task.Run(() => File.ReadAllBytes(path));
        lock (s_reading) s_reading.Add(_read);
    }

    /// <summary>Completes when every read started so far has finished (one way or the other).</summary>
    internal static Task WhenReadsDone()
    {
        lock (s_reading)
        {
            s_reading.RemoveAll(t => t.IsCompleted);
            return Task.WhenAll(s_reading.ToArray()).ContinueWith(_ => { }, TaskScheduler.Default);
        }
    }

    /// <summary>Starts reading <paramref name="relative"/> under the packaged files.</summary>
    public static PackagedPictureRequest Get(string relative) => new(PackagedFiles.PathOf(relative));

    public bool isDone
    {
        get
        {
            if (!_read.IsCompleted) return false;
            if (!_decoded) Decode();
            return true;
        }
    }

    public Texture2D? texture => isDone ? _texture : null;

    void Decode()
    {
        _decoded = true;
        if (_read.IsFaulted)
        {
            var e = _read.Exception?.InnerException;
            error = $"Cannot read {path}: {(e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e?.Message)}";
            return;
        }
        var tex = new Texture2D(1, 1, System.IO.Path.GetFileNameWithoutExtension(path));
        if (tex.LoadImage(_read.Result)) { tex.filterMode = FilterMode.Bilinear; _texture = tex; }
        else error = $"Not a PNG picture: {path}";
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.State;

/// <summary>
/// The files shipped with the game (intro frames, level intro pictures): the "assets" folder next to
/// the program, or the repository's when run from a checkout. DUNE_RUSH_ASSETS points elsewhere.
/// </summary>
public static class PackagedFiles
{
    static string? s_root;

    public static string Root
    {
        get => s_root ??= Find();
        set => s_root = value;
    }

    public static string PathOf(string relative) => System.IO.Path.Combine(Root, relative.TrimStart('/', '\\'));

    static string Find()
    {
        var env = Environment.GetEnvironmentVariable("DUNE_RUSH_ASSETS");
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        var here = AppContext.BaseDirectory;
        if (Directory.Exists(System.IO.Path.Combine(here, "assets", "LevelIntroImages"))) return System.IO.Path.Combine(here, "assets");
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "DuneRush.slnx")))
                return System.IO.Path.Combine(dir.FullName, "assets");
        }
        return System.IO.Path.Combine(here, "assets");
    }
}

namespace DuneRush.Engine.Platform;

/// <summary>Where the game keeps its files: the XDG data home unless a folder is given.</summary>
public static class DataFolders
{
    public static string DefaultDataDir(string appFolder)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, appFolder);
    }

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR or ~/Pictures).</summary>
    public static string PicturesDir()
    {
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Path.IsPathRooted(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }
}

namespace DuneRush.Engine.Platform;

/// <summary>Where the game keeps its files: the XDG data home unless a folder is given.</summary>
public static class DataFolders
{
    public static string DefaultDataDir(string appFolder) => Path.Combine(DataHome(), appFolder);

    /// <summary>The user's data home: XDG_DATA_HOME, or ~/.local/share when it is unset or not absolute.</summary>
    public static string DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Home(), ".local", "share");
    }

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR or ~/Pictures).</summary>
    public static string PicturesDir()
    {
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Path.IsPathRooted(env)) return env;
        return Path.Combine(Home(), "Pictures");
    }

    // Without DoNotVerify a home folder that does not exist yet reads as "", and the files would
    // land in whatever the current folder is.
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}

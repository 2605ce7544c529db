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

    /// <summary>
    /// The user's pictures folder: XDG_PICTURES_DIR from the environment, else from the desktop's
    /// user-dirs.dirs, else ~/Pictures. A value that is not an absolute path is passed over.
    /// </summary>
    public static string PicturesDir()
    {
        var home = Home();
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Path.IsPathRooted(env)) return env;
        var fromFile = PicturesDirFromUserDirs(home);
        if (fromFile != null) return fromFile;
        return Path.Combine(home, "Pictures");
    }

    static string? PicturesDirFromUserDirs(string home)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string[] lines;
        try { lines = File.ReadAllLines(Path.Combine(config, "user-dirs.dirs")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return PicturesDirFromUserDirs(lines, home);
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs file ("$HOME/..." or an absolute path), or null.</summary>
    public static string? PicturesDirFromUserDirs(IEnumerable<string> lines, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            value = value.TrimEnd('/');
            // "$HOME/" alone means the desktop has no pictures folder of its own.
            if (!Path.IsPathRooted(value) || value == home.TrimEnd('/')) return null;
            return value;
        }
        return null;
    }

    // Without DoNotVerify a home folder that does not exist yet reads as "", and the files would
    // land in whatever the current folder is.
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}

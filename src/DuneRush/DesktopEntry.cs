using System.Text;
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Game;

namespace DuneRush;

/// <summary>
/// The game's entry in the desktop's application menu: a .desktop file and its icons in the user's
/// XDG data folders, pointing at the game as it is installed now.
/// </summary>
public static class DesktopEntry
{
    static readonly System.Buffers.SearchValues<char> s_control = System.Buffers.SearchValues.Create("\n\r\t\0");
    // Characters an Exec line gives a meaning to.
    static readonly System.Buffers.SearchValues<char> s_reserved = System.Buffers.SearchValues.Create(" \"'\\><~|&;$*?#()`");

    public const string Id = "dune-rush";

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    /// <summary>What starts the game: the release's start script beside the program when there is one.</summary>
    public static string DefaultCommand()
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("the game's own path is unknown");
        var script = Path.Combine(Path.GetDirectoryName(exe)!, Id);
        return File.Exists(script) ? script : exe;
    }

    /// <summary>Writes the entry and its icons; returns the entry's path. Throws IOException and the like on failure.</summary>
    public static string Install(string dataHome, string command)
    {
        foreach (var size in GameIcon.Sizes)
        {
            if (!ImageConversion.TryWriteFile(GameIcon.Paint(size), IconPath(dataHome, size), out var why))
                throw new IOException($"cannot write the icon {IconPath(dataHome, size)}: {why}");
        }
        var path = EntryPath(dataHome);
        WriteAtomically(path, Text(command));
        return path;
    }

    /// <summary>Removes the entry and its icons; returns how many files were removed.</summary>
    public static int Uninstall(string dataHome)
    {
        int n = 0;
        foreach (var f in GameIcon.Sizes.Select(s => IconPath(dataHome, s)).Append(EntryPath(dataHome)))
        {
            if (!File.Exists(f)) continue;
            File.Delete(f);
            n++;
        }
        return n;
    }

    public static string Text(string command) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.0
        Name={DuneRushGame.Title}
        GenericName=Driving game
        Comment=Drive a jeep or a bus through the desert: checkpoints, crates, coins and rings
        Exec={ExecArgument(command)}
        Icon={Id}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=driving;desert;jeep;bus;racing;

        """;

    /// <summary>
    /// The program's path as one argument of an Exec line: quoted when it holds a character the
    /// line gives a meaning to, with the escapes the format asks for (quote level, then string level).
    /// </summary>
    public static string ExecArgument(string path)
    {
        if (path.AsSpan().IndexOfAny(s_control) >= 0)
            throw new ArgumentException("the game's path holds a control character and cannot go on a desktop entry's command line");
        string arg = path;
        if (path.AsSpan().IndexOfAny(s_reserved) >= 0)
        {
            var q = new StringBuilder("\"");
            foreach (var c in path)
            {
                if (c is '"' or '`' or '$' or '\\') q.Append('\\');
                q.Append(c);
            }
            arg = q.Append('"').ToString();
        }
        // Field codes start with %, and a string value's backslash is written twice.
        return arg.Replace("%", "%%").Replace("\\", "\\\\");
    }

    static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                fs.Write(Encoding.UTF8.GetBytes(text));
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
        }
    }

    public static string DataHome() => DataFolders.DataHome();
}

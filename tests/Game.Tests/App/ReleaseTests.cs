/*
 * Checks the parts of the game that meet the desktop: the quoting of the program path in the menu
 * entry, the files that install and uninstall write and remove under a given folder, the painted
 * icon, and the version text. The install test passes a temp folder as that root and deletes it at
 * the end.
 */
using DuneRush.Engine;

namespace DuneRush.Game.Tests.App;

public class ReleaseTests
{
    /// <summary>
    /// Escaping happens twice, once for the quoted argument and once for the entry's string value.
    /// A dollar sign becomes \$ and then \\$, and one backslash becomes two and then four. A
    /// percent sign is doubled but needs no quotes; a space needs only the quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/dune-rush/dune-rush", "/opt/dune-rush/dune-rush")]
    [InlineData("/home/ann/My Games/dune-rush", "\"/home/ann/My Games/dune-rush\"")]
    [InlineData("/home/ann/100%/dune-rush", "/home/ann/100%%/dune-rush")]
    [InlineData("/home/ann/$HOME/dune-rush", "\"/home/ann/\\\\$HOME/dune-rush\"")]
    [InlineData("/home/a\"b/dune-rush", "\"/home/a\\\\\"b/dune-rush\"")]
    [InlineData("/home/a\\b/dune-rush", "\"/home/a\\\\\\\\b/dune-rush\"")]
    public void The_menu_entry_starts_the_game_at_any_path_as_one_argument(string path, string exec)
    {
        Assert.Equal(exec, DesktopEntry.ExecArgument(path));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused()
    {
        // A line break would end the Exec line and let the rest of the path stand as a second Exec
        // key.
        Assert.Throws<ArgumentException>(() => DesktopEntry.ExecArgument("/tmp/a\nExec=rm -rf ~"));
    }

    [Fact]
    public void Install_writes_the_entry_and_icons_and_uninstall_takes_them_away()
    {
        var home = Path.Combine(Path.GetTempPath(), "dunerush-xdg-" + Guid.NewGuid().ToString("N"));
        try
        {
            var entry = DesktopEntry.Install(home, "/opt/dune rush/dune-rush");
            var text = File.ReadAllText(entry);
            Assert.Contains("Exec=\"/opt/dune rush/dune-rush\"\n", text);
            Assert.Contains("Icon=dune-rush\n", text);
            foreach (var size in GameIcon.Sizes)
            {
                // Reads each icon back from disk, so a file stored under the wrong size is caught.
                var icon = ImageConversion.LoadFile(DesktopEntry.IconPath(home, size));
                Assert.NotNull(icon);
                Assert.Equal((size, size), (icon!.width, icon.height));
            }
            Assert.Empty(Directory.GetFiles(home, "*.part", SearchOption.AllDirectories));
            Assert.Equal(4, DesktopEntry.Uninstall(home));
            Assert.False(File.Exists(entry));
            // Uninstalling again is no error: it finds nothing and returns 0.
            Assert.Equal(0, DesktopEntry.Uninstall(home));
        }
        finally { try { Directory.Delete(home, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_jeep_in_the_middle(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal((size, size), (icon.width, icon.height));
        Assert.True(icon.GetPixel(0, 0).a < 0.05f, "corners are see-through");
        // The sample point scales with the icon: (32, 41) at size 64 and (128, 166) at 256.
        var middle = icon.GetPixel(size / 2, (int)(size * 41.5f / 64));
        Assert.Equal(1f, middle.a, 2);
        Assert.True(middle.r > 0.6f && middle.g < 0.45f, $"the jeep's red body at the middle, got {middle}");
    }

    [Fact]
    public void Version_prints_the_builds_version()
    {
        var out0 = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try { Assert.Equal(0, DuneRush.Program.Main(new[] { "--version" })); }
        finally { Console.SetOut(out0); }
        Assert.Contains($"Dune Rush {DuneRushGame.Version}\n", sw.ToString());
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", DuneRushGame.Version);
    }
}

/*
 * Pins down the folder and file name of each kind of picture: gallery saves, movie series, single
 * captures, free camera screenshots and F12. The first test feeds text lines straight to the
 * folder parser. The others start a SnapshotRig, which supplies the data folder, the gallery and
 * the time that the expected names are built from. Key tests press a key, step the host so that a
 * frame sees it, release it and then look for the file on disk.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Capture;

/// <summary>Where pictures go and what they are called.</summary>
[Collection("Host")]
public class CaptureNameTests
{
    /// <summary>
    /// The home variable is replaced and a trailing slash dropped. The result is null when the
    /// entry names the home folder itself, holds a relative path or is missing, so those cases
    /// yield no pictures folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos/\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=relative", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_of_the_desktops_user_dirs_file(string file, string? expected)
        => Assert.Equal(expected, DataFolders.PicturesDirFromUserDirs(file.Split('\n'), "/home/ana"));

    [Fact]
    public void Gallery_names_follow_the_local_time_and_bare_names_go_to_the_captures_folder()
    {
        // The digits are month, day, year, hour, minute and second, each padded: 03 07 2027 09 30
        // 05. Names therefore do not sort by date across years.
        Assert.Equal("Vantaro03072027093005.png", CaptureFiles.GalleryFileName(new DateTime(2027, 3, 7, 9, 30, 5)));
        using var rig = new SnapshotRig();
        Assert.Equal(Path.Combine(rig.Pictures, "Vantaro", "Vantaro12312026190509.png"), CaptureFiles.NextGalleryPath());
        Assert.Equal(Path.Combine(rig.t.DataDir, "captures", "Video0.png"), CaptureFiles.CapturePath("Video0.png"));
        // A capture name must stay a bare name; one that climbs out of the captures folder throws
        // instead of giving a path.
        Assert.Throws<ArgumentException>(() => CaptureFiles.CapturePath("../settings.json"));
    }

    [Fact]
    public void Movie_series_and_single_captures_are_numbered_from_Video0_and_Level3_1()
    {
        using var rig = new SnapshotRig();
        var movie = rig.camera.gameObject.AddComponent<MovieCaptureScript>();
        movie.levelNum = 3;
        movie.takeShots = true;
        rig.Host.Input.Press(KeyCode.P);
        // This one frame with P down takes the single capture, while takeShots runs the numbered
        // series alongside it.
        rig.Host.Step(1);
        rig.Host.Input.Release(KeyCode.P);
        rig.Host.StepSeconds(0.2f);
        var captures = Path.Combine(rig.t.DataDir, "captures");
        Assert.True(File.Exists(Path.Combine(captures, "Level3-1.png")));
        Assert.True(File.Exists(Path.Combine(captures, "Video0.png")));
        Assert.True(File.Exists(Path.Combine(captures, "Video1.png")));
        // The first single capture used number 1, so the counter now holds the number for the
        // next.
        Assert.Equal(2, movie.singleCount);
        // 24 pictures a second: about 5 in 0.2 s.
        Assert.InRange(movie.number, 4, 6);
        Assert.Empty(Directory.GetFiles(captures, "*.part"));
    }

    [Fact]
    public void The_free_cameras_key_numbers_its_screenshots_on_from_the_stored_count()
    {
        using var rig = new SnapshotRig();
        Prefs.SetInt(StoredKeys.ImgNum, 7);
        var free = rig.camera.gameObject.AddComponent<Movement>();
        rig.Host.Input.Press(KeyCode.P);
        // P is down for two frames, yet the stored count moves only from 7 to 8: a held key takes
        // one picture.
        rig.Host.Step(2);
        rig.Host.Input.Release(KeyCode.P);
        var path = Path.Combine(rig.t.DataDir, "captures", "Screenshot7.png");
        Assert.True(File.Exists(path));
        // The stored value is the next free number, not the last one used.
        Assert.Equal(8, Prefs.GetInt(StoredKeys.ImgNum));
        Assert.True(rig.t.LogContains("Screenshot7.png"));
        Assert.Equal(path, free.lastShot);
        Assert.Contains(rig.Toasts.history, h => h.StartsWith(ScreenshotKey.SavedPrefix, StringComparison.Ordinal) && h.EndsWith("Screenshot7.png", StringComparison.Ordinal));
    }

    [Fact]
    public void F12_saves_the_screen_to_the_gallery_and_names_the_file()
    {
        using var rig = new SnapshotRig();
        rig.Host.Input.Press(KeyCode.F12);
        rig.Host.Step(1);
        rig.Host.Input.Release(KeyCode.F12);
        rig.Host.Step(1);
        var path = Path.Combine(rig.Gallery, "Vantaro12312026190509.png");
        Assert.True(File.Exists(path));
        Assert.Contains(ScreenshotKey.SavedPrefix + "Vantaro12312026190509.png", rig.Toasts.history);
    }
}

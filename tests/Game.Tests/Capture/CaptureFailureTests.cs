/*
 * Makes picture saving fail in two real ways, a file standing where the folder should be and a
 * full disk, and checks the outcome through both the snapshot's save button and the F12 key.
 * SaveFailsCleanly holds the steps both tests share, while each test prepares its own broken
 * folder and then compares the files left on disk with those it made. The full disk is a 64 KB
 * tmpfs, which TmpfsFactAttribute mounts and unmounts with the system's own commands. The same
 * attribute tries a mount beforehand, so the test is skipped where that is not possible.
 */
using System.Diagnostics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Capture;

/// <summary>Pictures that cannot be written: a toast says why, the game goes on and no piece of a file is left.</summary>
[Collection("Host")]
public class CaptureFailureTests
{
    /// <summary>
    /// Expects a rig whose pictures folder is already unusable. The reason must appear in the
    /// toasts of both save paths, and neither may log an error or exception, so a failed save has
    /// to be handled rather than thrown.
    /// </summary>
    static void SaveFailsCleanly(SnapshotRig rig, string reason)
    {
        rig.Snap();
        rig.shots.SaveToGalleryClicked();
        var toast = rig.WaitForToast(ScreenShotScript.NotSavedPrefix);
        Assert.Contains(reason, toast);
        Assert.False(rig.ToastShown(ScreenShotScript.SavedText));

        // F12 meets the same folder and says so too.
        rig.Host.GetSystem<ScreenshotKey>()!.Take();
        Assert.Contains(reason, rig.WaitForToast(ScreenshotKey.NotSavedPrefix));

        // Still playing: the snapshot closes and the vehicle drives on.
        rig.shots.CrossClicked();
        rig.Host.Step(5);
        Assert.False(rig.Kinematic);
        Assert.DoesNotContain(rig.Host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    /// <summary>
    /// Searches subfolders too, so a leftover piece in a gallery folder below the root is found. A
    /// missing folder counts as empty.
    /// </summary>
    static string[] FilesUnder(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "*", SearchOption.AllDirectories) : Array.Empty<string>();

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_gives_a_toast_and_no_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "dunerush-nopics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // A plain file holds the name the pictures folder needs, so creating that folder fails
        // whatever rights the user has.
        var blocker = Path.Combine(root, "Pictures");
        File.WriteAllText(blocker, "a file where the folder would go");
        try
        {
            using var rig = new SnapshotRig(pictures: blocker);
            SaveFailsCleanly(rig, "cannot be made");
            Assert.Equal(new[] { blocker }, FilesUnder(root));
        }
        finally { Directory.Delete(root, true); }
    }

    [TmpfsFact]
    public void A_full_disk_gives_a_toast_and_leaves_no_partial_file()
    {
        var mount = Path.Combine(Path.GetTempPath(), "dunerush-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        Assert.True(TmpfsFactAttribute.Mount(mount, out var why), why);
        try
        {
            // The gallery folder is made while there is still room, so the save gets as far as
            // writing the picture and fails there.
            var gallery = Path.Combine(mount, CaptureFiles.GalleryFolderName);
            Directory.CreateDirectory(gallery);
            var filler = Path.Combine(mount, "filler");
            try
            {
                // Writes blocks until the disk refuses one; that IOException is the only way out
                // of the loop. The stream is closed before the rig starts.
                using var fs = new FileStream(filler, FileMode.CreateNew);
                var block = new byte[4096];
                while (true) fs.Write(block);
            }
            catch (IOException) { }
            using var rig = new SnapshotRig(pictures: mount);
            SaveFailsCleanly(rig, "the disk is full");
            Assert.Equal(new[] { filler }, FilesUnder(mount));
        }
        finally
        {
            // Unmounting comes first, because a folder cannot be removed while it is a mount
            // point.
            TmpfsFactAttribute.Unmount(mount);
            try { Directory.Delete(mount, true); } catch (IOException) { }
        }
    }
}

/// <summary>A fact that mounts a small tmpfs (root on Linux, as CI runs); skipped with the reason where mounting is not allowed.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// The probe mounts a real file system, so Lazy runs it once per process and the attribute
    /// instances share the answer. Null means mounting works; otherwise the text is the reason.
    /// </summary>
    static readonly Lazy<string?> s_unavailable = new(Probe);

    public TmpfsFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this text instead of running
        // it.
        if (s_unavailable.Value != null) Skip = "needs to mount a small tmpfs: " + s_unavailable.Value;
    }

    /// <summary>
    /// Tries the same mount the test will use, on a folder of its own, and undoes it in the finally
    /// block whether it worked or not.
    /// </summary>
    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "not Linux";
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try { return Mount(dir, out var why) ? null : why; }
        finally { Unmount(dir); try { Directory.Delete(dir); } catch (IOException) { } }
    }

    public static bool Mount(string dir, out string why) => Run("mount", out why, "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir);

    public static void Unmount(string dir) => Run("umount", out _, dir);

    /// <summary>
    /// Returns true only for exit code 0, and hands back what the program wrote to its error
    /// stream. A program that cannot be started gives false with the system's message, so callers
    /// need no catch.
    /// </summary>
    static bool Run(string program, out string why, params string[] args)
    {
        why = "";
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Reads to the end before waiting, since a child blocked on a full error pipe would
            // not exit.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            why = err.Trim();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e) { why = e.Message; return false; }
    }
}

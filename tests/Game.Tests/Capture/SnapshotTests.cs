/*
 * Follows a snapshot from the button click through capture, saving or sharing, to the closed
 * overlay. SnapshotRig supplies the small scene, and the tests call the click handlers of
 * ScreenShotScript directly, then step the host or wait for a toast. Results are read from the
 * scene objects, the files in the gallery, the host log and the analytics file, which Events turns
 * into a list of names. The capture needs a frame to finish, so assertions made before the first
 * step see the hidden state and those after it see the restored one.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>The snapshot from the button to the closed overlay, and saving and sharing its picture.</summary>
[Collection("Host")]
public class SnapshotTests
{
    /// <summary>
    /// With 0 the vehicle's sounds come back when the snapshot closes; with 1 they stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Snapshot_freezes_the_vehicle_captures_without_the_controls_and_close_gives_everything_back(int sfx)
    {
        using var rig = new SnapshotRig(sfx: sfx, banner: true);
        // The banner must be showing first, or its absence during the capture would prove nothing.
        Assert.True(rig.ShowBanner(), "the banner never came up");
        rig.shots.SnapshotButtonClicked();
        // Until the frame is captured: no controls, no overlay drawn yet, no banner, no toast.
        Assert.True(rig.shots.capturing);
        // Compared as one tuple so that a failure shows all four values together: controls,
        // overlay, banner and toasts.
        Assert.Equal((false, false, false, true),
            (rig.gamePlay.activeSelf, rig.shots.snapshotStuff!.activeSelf, rig.Ads?.visibleBanner != null, rig.Toasts.hiddenForCapture));
        Assert.True(rig.shots.gameObject.activeSelf);
        Assert.True(rig.Kinematic);
        Assert.False(rig.sounds.activeSelf);
        // One frame is enough to take the picture, open the menu and bring the controls back. The
        // vehicle stays frozen until the overlay is closed.
        rig.Host.Step(1);
        Assert.False(rig.shots.capturing);
        Assert.True(rig.shots.snapshotStuff!.transform.Find("Menu")!.gameObject.activeSelf);
        Assert.True(rig.gamePlay.activeSelf);
        // The banner is asked for again at once; the network hands it back in the background.
        Assert.True(rig.Until(() => rig.Ads?.visibleBanner != null), "the banner never came back");
        Assert.False(rig.Toasts.hiddenForCapture);
        var picture = rig.shots.snapShot!.sprite!.texture as Texture2D;
        Assert.NotNull(picture);
        Assert.Equal((Screen.width, Screen.height), (picture!.width, picture.height));
        // Pixels are stored row by row, so this index is column 10 of row 10. It must show the
        // plain sky colour, with no control drawn over it.
        Assert.Equal(SnapshotRig.Sky.ToColor32(), picture.GetPixels32()[picture.width * 10 + 10]);

        rig.shots.CrossClicked();
        rig.Host.Step(1);
        Assert.False(rig.shots.gameObject.activeSelf);
        Assert.False(rig.shots.snapshotStuff.activeSelf);
        Assert.Null(rig.shots.screenShot);
        Assert.False(rig.Kinematic);
        Assert.True(rig.gamePlay.activeSelf);
        // With sound effects off the vehicle's sounds stay hidden.
        Assert.Equal(sfx == 0, rig.sounds.activeSelf);
        Assert.Contains("SnapShot Clicked", Events(rig));
    }

    [Fact]
    public void Save_writes_a_real_png_named_after_the_time_and_a_second_save_that_second_replaces_it()
    {
        using var rig = new SnapshotRig();
        rig.Snap();
        rig.shots.SaveToGalleryClicked();
        rig.Host.Step(2);
        var path = Path.Combine(rig.Gallery, "Vantaro12312026190509.png");
        Assert.True(File.Exists(path), "no " + path);
        var bytes = File.ReadAllBytes(path);
        // These are the first four bytes of the PNG signature, so a file of another format under a
        // .png name fails.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(bytes));
        Assert.Equal((Screen.width, Screen.height), (decoded.width, decoded.height));
        Assert.Equal(SnapshotRig.Sky.ToColor32(), decoded.GetPixels32()[0]);
        Assert.True(rig.ToastShown(ScreenShotScript.SavedText));
        Assert.True(rig.t.LogContains("Open file: " + path));
        // Each event is logged once its own dependency check is done, on a worker thread: which is
        // written first is not fixed, only which are written.
        Assert.Equal(new[] { "Save to Gallery Clicked", "Save to Gallery Clicked", "SnapShot Clicked" }, Events(rig).Order());

        // A new picture saved within the same second takes the same name.
        rig.shots.CrossClicked();
        // A different background makes the second picture distinguishable from the first, so the
        // pixel read back later proves the file was replaced.
        rig.camera.backgroundColor = Color.red;
        // With this preference at 0 the second save must not open its file, which is why the log
        // still holds a single open message at the end.
        Prefs.SetInt(StoredKeys.OpenSavedPictures, 0);
        rig.Snap();
        rig.shots.SaveToGalleryClicked();
        rig.Host.Step(2);
        // Exactly one file may remain: no numbered second copy and no temporary file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(rig.Gallery));
        Assert.True(decoded.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal(Color.red.ToColor32(), decoded.GetPixels32()[0]);
        Assert.Single(rig.Host.Log, l => l.Message.StartsWith("Open file:", StringComparison.Ordinal));
    }

    [Fact]
    public void Share_with_no_network_says_so_once_without_holding_up_a_frame()
    {
        using var rig = new SnapshotRig();
        // A port nothing listens on: the check fails at once, as with the network down.
        CaptureSettings.connectivityCheckAddress = "http://127.0.0.1:9/";
        CaptureSettings.connectivityTimeoutSeconds = 2f;
        rig.Snap();
        rig.shots.FBShareClicked("");
        // The click returns with the check still pending; busy marks that period and must be
        // cleared again once the toast has appeared.
        Assert.True(rig.shots.busy);
        rig.WaitForToast(ScreenShotScript.NoInternetText);
        rig.Host.Step(3);
        // Three more frames have passed since the toast, so a message repeated each frame would
        // show up here as a second entry.
        Assert.Single(rig.Toasts.history, ScreenShotScript.NoInternetText);
        Assert.False(rig.shots.busy);
        Assert.DoesNotContain("FB Share Clicked", Events(rig));
        // The connection is checked before anything is saved, so a failed share does not even
        // create the gallery folder.
        Assert.False(Directory.Exists(rig.Gallery));
    }

    [Fact]
    public void Share_when_connected_saves_the_picture_and_puts_its_path_on_the_clipboard()
    {
        // A local server stands in for the internet, so the connected case does not depend on the
        // machine's network.
        using var server = new System.Net.HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Answers requests in the background with an empty 204 until the listener is disposed. The
        // pending wait then throws one of the listed exceptions, which ends the task quietly.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                try
                {
                    var ctx = await server.GetContextAsync();
                    ctx.Response.StatusCode = 204;
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            }
        });
        using var rig = new SnapshotRig();
        CaptureSettings.connectivityCheckAddress = $"http://127.0.0.1:{port}/";
        rig.Snap();
        rig.shots.FBShareClicked("");
        var toast = rig.WaitForToast("Copied to clipboard: ");
        var path = Path.Combine(rig.Gallery, "Vantaro12312026190509.png");
        Assert.Equal("Copied to clipboard: " + path, toast);
        // The clipboard and the toast must both name the file that was written, so the path can be
        // pasted as it stands.
        Assert.Equal(path, Engine.Platform.Clipboard.text);
        Assert.True(File.Exists(path));
        Assert.Contains("FB Share Clicked", Events(rig));
        Assert.DoesNotContain(ScreenShotScript.NoInternetText, rig.Toasts.history);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port, which is released again so that
    /// HttpListener can take it.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void Missing_and_present_picture_files_of_the_data_folder()
    {
        using var rig = new SnapshotRig();
        // A missing file gives null and a log line instead of an exception, so callers have to
        // check the result.
        Assert.Null(rig.shots.GetSprite(10, 10, "/Nothing.png"));
        rig.Host.Step(1);
        Assert.True(rig.t.LogContains("no picture"));

        // The failure picture lands in the data folder and reads back whole.
        Constants.levelNum = 3;
        // SaveNUse is a coroutine, so it needs a component to run on and frames to finish. The
        // camera serves as that component, and levelNum 3 gives the file name Level3Fail.
        rig.camera.StartCoroutine(rig.shots.SaveNUse());
        rig.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(rig.t.DataDir, "Level3Fail.png")));
        // Zero width and height are passed here, and the sprite still comes back at the full width
        // of the screen.
        var sprite = rig.shots.GetSprite(0, 0, "/Level3Fail.png");
        Assert.NotNull(sprite);
        Assert.Equal((float)Screen.width, sprite!.rect.w);

        // A name that climbs out of the data folder writes nothing.
        rig.camera.StartCoroutine(rig.shots.TakeSnapshot(8, 8, "/../outside.png"));
        rig.Host.Step(2);
        // Looks in the parent of the data folder, where the name would lead if it were followed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(rig.t.DataDir)!, "outside.png")));
        Assert.True(rig.t.LogContains("is outside"));
    }

    /// <summary>
    /// Returns the logged event names in file order, or an empty array when there is no analytics
    /// system or no file yet. Each line of the file is a JSON object with an "event" property.
    /// </summary>
    internal static string[] Events(SnapshotRig rig)
    {
        var analytics = rig.Host.GetSystem<Analytics>();
        if (analytics == null) return Array.Empty<string>();
        // Events are written on worker threads, so reading before they are idle could miss the
        // latest ones. The wait is limited to five seconds.
        analytics.WaitIdle(TimeSpan.FromSeconds(5));
        if (!File.Exists(analytics.path)) return Array.Empty<string>();
        return File.ReadAllLines(analytics.path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() ?? "")
            .ToArray();
    }
}

using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// Records the screen as numbered pictures at 24 a second ("Video0.png" on), saves single numbered
/// pictures on P ("Level3-1.png" on), and plays a list of pictures back as a looping flip-book.
/// The pictures go to the captures folder of the data folder.
/// </summary>
public class MovieCaptureScript : Behaviour
{
    public const float PictureSeconds = 0.04166f;
    public const int FlipBookLast = 226;
    public const KeyCode ShotKey = KeyCode.P;

#pragma warning disable CS0414 // kept as the component has it
    float timer = 0f;
#pragma warning restore CS0414
    int num = 0;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Image? spr;
    public bool takeShots;
    public int levelNum;
    bool takingShots = false;
    int count = 1;

    /// <summary>Number of the next series picture (and the flip-book's current one).</summary>
    public int number => num;
    /// <summary>Number of the next single picture.</summary>
    public int singleCount => count;

    protected override void Update()
    {
        if (takeShots && !takingShots)
        {
            takingShots = true;
            StartCoroutine(Capture());
        }
        if (Input.GetKeyDown(ShotKey))
        {
            CaptureTo("Level" + levelNum.ToString(CultureInfo.InvariantCulture) + "-" + count.ToString(CultureInfo.InvariantCulture) + ".png");
            count += 1;
        }
    }

    public IEnumerator Capture()
    {
        while (true)
        {
            yield return new WaitForSeconds(PictureSeconds);
            CaptureTo("Video" + num.ToString(CultureInfo.InvariantCulture) + ".png");
            num += 1;
        }
    }

    public IEnumerator Play(float delay)
    {
        while (true)
        {
            yield return new WaitForSeconds(delay);
            if (spr != null && num >= 0 && num < sprites.Length) spr.sprite = sprites[num];
            num = num < FlipBookLast ? num + 1 : 0;
            delay = PictureSeconds;
        }
    }

    public void GetSprites() { }

    /// <summary>
    /// Saves the frame being drawn now under <paramref name="name"/> in the captures folder; the
    /// optional callback gets the path and null, or the path and why it was not written.
    /// </summary>
    public static void CaptureTo(string name, Action<string, string?>? done = null)
    {
        string path;
        try { path = CaptureFiles.CapturePath(name); }
        catch (ArgumentException e)
        {
            Debug.LogWarning("Capture: " + e.Message);
            done?.Invoke(name, e.Message);
            return;
        }
        if (GameHost.Current == null) return;
        ScreenCapture.CaptureAtEndOfFrame(shot =>
        {
            bool ok = CaptureFiles.TryWritePng(shot, path, out var error);
            if (!ok) Debug.LogWarning($"Capture: {path} not written: {error}");
            done?.Invoke(path, ok ? null : error);
        });
    }
}

using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// Plays numbered PNG frames on its raw image like a short silent film, covers it with its "Bg"
/// child between runs, and as the free-ride preview ("FreeMode") fades the screen background.
/// </summary>
public class VIdeoPlayerScript : Behaviour
{
    public int numberOfFrames = 1;
    public float repeatAfterTime = 3f;
    public string framePrefix = "IntroFrames/Frame";

    Texture2D?[] frameSprites = Array.Empty<Texture2D?>();
    int animFrameNum;
    int _runs;

    public IReadOnlyList<Texture2D?> Frames => frameSprites;
    public int AnimFrameNum => animFrameNum;

    const string FreeModeName = "FreeMode";

    protected override void Awake()
    {
        frameSprites = new Texture2D?[Math.Max(0, numberOfFrames)];
        StartCoroutine(GetAnimationFrames());
    }

    protected override void Start() => StartCoroutine(StartVideo(1.0f));

    IEnumerator GetAnimationFrames()
    {
        for (int i = 1; i <= numberOfFrames; i++)
        {
            var request = PackagedPictureRequest.Get(framePrefix + i.ToString(CultureInfo.InvariantCulture) + ".png");
            while (!request.isDone) yield return null;
            if (request.texture == null)
            {
                Debug.Log(request.error);
                yield break;
            }
            frameSprites[i - 1] = request.texture;
        }
    }

    void SetFadeOut(bool on)
    {
        if (name != FreeModeName) return;
        GameObject.Find(ObjectNames.SceneBg)?.GetComponent<Animator>()?.SetBool("FadeOut", on);
    }

    IEnumerator StartVideo(float delay)
    {
        yield return new WaitForSeconds(delay);
        _runs++;
        SetFadeOut(true);
        StartCoroutine(PlayVideo(1.4f));
    }

    IEnumerator PlayVideo(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (animFrameNum == 0) transform.Find("Bg")?.gameObject.SetActive(false);
        var raw = GetComponent<RawImage>();
        if (raw != null && animFrameNum < frameSprites.Length) raw.texture = frameSprites[animFrameNum];
        if (animFrameNum < numberOfFrames - 1)
        {
            animFrameNum++;
            StartCoroutine(PlayVideo(0.12f));
        }
        else
        {
            StartCoroutine(ShowText(0.5f));
            animFrameNum = 0;
        }
    }

    IEnumerator ShowText(float delay)
    {
        yield return new WaitForSeconds(delay);
        transform.Find("Bg")?.gameObject.SetActive(true);
        StartCoroutine(StartVideo(repeatAfterTime));
        int run = _runs;
        yield return new WaitForSeconds(2.8f);
        // The background comes back only while the cover still shows: with a repeat time under
        // 2.8 s the next run has begun, and un-fading then would show in the middle of it.
        if (run == _runs) SetFadeOut(false);
    }
}

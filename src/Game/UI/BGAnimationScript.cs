using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// A slideshow of stacked background images: the front one pans, then fades (its animator's
/// "doFade") while the one behind, given a new picture and direction, takes over.
/// </summary>
public class BGAnimationScript : Behaviour
{
    public Sprite[] bgImages = Array.Empty<Sprite>();
    public float positionXMovement;
    public float positionYMovement;
    public float speed = 10f;

    int bgNum;
    int animNum;
    GameObject? selectedBg;

    public int BgNum => bgNum;
    public int AnimNum => animNum;
    public GameObject? SelectedBg => selectedBg;

    protected override void Start()
    {
        bgNum = 0;
        StartCoroutine(Show());
    }

    // One sequence for the slideshow's life, the pan moved frame by frame: a tween and new
    // sequences for every picture were garbage on a menu that can sit for minutes.
    IEnumerator Show()
    {
        for (float delay = 1f; ; delay = 0.5f)
        {
            for (float s = 0f; s < delay;)
            {
                yield return null;
                s += Time.deltaTime;
            }
            if (transform.childCount == 0) yield break;
            var previous = selectedBg;
            var shown = previous != null ? transform.GetChild(0).gameObject : transform.GetChild(transform.childCount - 1).gameObject;
            selectedBg = shown;
            var target = PanDirections.Target(animNum, positionXMovement, positionYMovement);
            shown.GetComponent<Animator>()?.SetBool("doFade", false);
            var img = shown.GetComponent<Image>();
            if (img != null) img.color = Color.white;

            // The picture pans at its speed; half a second in, the one it replaced goes to the back.
            var pan = shown.transform;
            var from = pan.localPosition;
            float seconds = speed > 0f ? Vector3.Distance(from, target) / speed : 0f;
            for (float s = 0f; s < seconds || previous != null;)
            {
                yield return null;
                s += Time.deltaTime;
                pan.localPosition = s >= seconds ? target : Vector3.Lerp(from, target, s / seconds);
                if (previous != null && s >= 0.5f)
                {
                    previous.transform.SetSiblingIndex(0);
                    previous.GetComponent<Animator>()?.SetBool("doFade", false);
                    previous = null;
                }
            }
            Fade();
        }
    }

    // The front picture fades out and the one behind it is readied.
    void Fade()
    {
        selectedBg?.GetComponent<Animator>()?.SetBool("doFade", true);
        PrepareNext();
    }

    void PrepareNext()
    {
        int dir;
        do dir = GameRandom.Range(1, 5); while (dir == animNum);
        animNum = dir;
        if (transform.childCount == 0) return;
        var next = transform.GetChild(0);
        next.localPosition = -PanDirections.Target(animNum, positionXMovement, positionYMovement);
        if (bgImages.Length < 2) return;
        int pick;
        do pick = GameRandom.Range(0, bgImages.Length); while (pick == bgNum);
        bgNum = pick;
        var img = next.gameObject.GetComponent<Image>();
        if (img != null) img.sprite = bgImages[bgNum];
    }
}

using System.Collections;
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
        StartCoroutine(AnimateBg(1f));
    }

    IEnumerator AnimateBg(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (transform.childCount == 0) yield break;
        var previous = selectedBg;
        selectedBg = previous != null ? transform.GetChild(0).gameObject : transform.GetChild(transform.childCount - 1).gameObject;
        var target = PanDirections.Target(animNum, positionXMovement, positionYMovement);
        selectedBg.GetComponent<Animator>()?.SetBool("doFade", false);
        var img = selectedBg.GetComponent<Image>();
        if (img != null) img.color = Color.white;
        Tween.MoveLocal(selectedBg, target, 1f).SetSpeed(speed).SetEase(Ease.Linear).OnComplete("Fade", gameObject);
        yield return new WaitForSeconds(0.5f);
        if (previous != null)
        {
            previous.transform.SetSiblingIndex(0);
            previous.GetComponent<Animator>()?.SetBool("doFade", false);
        }
    }

    public void Fade()
    {
        selectedBg?.GetComponent<Animator>()?.SetBool("doFade", true);
        PrepareNext();
        StartCoroutine(AnimateBg(0.5f));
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

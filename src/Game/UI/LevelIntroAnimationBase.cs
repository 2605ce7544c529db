using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// A level's intro panel: "Level n", its stars and a panned, cross-faded slideshow of its pictures.
/// The two variants differ only in where the pictures come from.
/// </summary>
public abstract class LevelIntroAnimationBase : Behaviour
{
    public float positionXMovement;
    public float positionYMovement;
    public float speed = 10f;
    public Text? levelNumText;
    public Transform? stars;

    protected int bgNum;
    protected int animNum;
    protected GameObject? selectedBg;
    protected int levelNum;

    public int LevelNum => levelNum;
    public int BgNum => bgNum;

    public void SetLevelNum(int _levelNum) => levelNum = _levelNum;

    protected override void OnEnable()
    {
        if (levelNumText != null) levelNumText.text = "Level " + levelNum.ToString(CultureInfo.InvariantCulture);
        int c = StoredSettings.Get(StoredKeys.LevelStars(levelNum));
        if (stars != null)
            for (int i = 0; i < 3 && i < stars.childCount; i++) ShowStar(stars.GetChild(i).gameObject, i < c);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            child.gameObject.GetComponent<Animator>()?.SetBool("doFade", false);
            child.localPosition = System.Numerics.Vector3.Zero;
        }
        bgNum = 0;
        animNum = 0;
        var bg2 = transform.Find("Bg2");
        if (bg2 != null)
        {
            bg2.SetSiblingIndex(0);
            bg2.gameObject.GetComponent<Animator>()?.SetBool("doFade", false);
        }
        StopAllCoroutines();
        // A pan tween of the previous run would call Fade into the new one.
        for (int i = 0; i < transform.childCount; i++) Tween.Cancel(transform.GetChild(i).gameObject);
        selectedBg = null;
        StartCoroutine(AnimateBg(0f));
    }

    /// <summary>Star i on enabling: shown when earned, hidden otherwise.</summary>
    protected abstract void ShowStar(GameObject star, bool earned);

    /// <summary>Puts a new picture on <paramref name="image"/> (at once or when it has loaded).</summary>
    protected abstract void GetBg(GameObject image);

    protected abstract void SetColourWhite(GameObject image);

    IEnumerator AnimateBg(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (transform.childCount == 0) yield break;
        var previous = selectedBg;
        if (previous != null) selectedBg = transform.GetChild(0).gameObject;
        else
        {
            selectedBg = transform.GetChild(transform.childCount - 1).gameObject;
            GetBg(selectedBg);
        }
        var target = PanDirections.Target(animNum, positionXMovement, positionYMovement);
        selectedBg.GetComponent<Animator>()?.SetBool("doFade", false);
        SetColourWhite(selectedBg);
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
        SetNextBg();
        StartCoroutine(AnimateBg(0.5f));
    }

    void SetNextBg()
    {
        int dir;
        do dir = GameRandom.Range(1, 5); while (dir == animNum);
        animNum = dir;
        if (transform.childCount == 0) return;
        var next = transform.GetChild(0);
        next.localPosition = -PanDirections.Target(animNum, positionXMovement, positionYMovement);
        GetBg(next.gameObject);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/> other than the last one.</summary>
    protected int DrawPicture(int min, int max)
    {
        int k;
        do k = GameRandom.Range(min, max + 1); while (k == bgNum && max > min);
        bgNum = k;
        return k;
    }
}

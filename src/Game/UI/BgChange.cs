using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Steps through background pictures or background objects, one step per call.</summary>
public class BgChange : Behaviour
{
    public Sprite[] bgs = Array.Empty<Sprite>();
    public GameObject[] bgs1 = Array.Empty<GameObject>();

    int num;

    public int Num => num;

    public void ChangeBg()
    {
        if (bgs.Length == 0) return;
        num = num >= bgs.Length - 1 ? 0 : num + 1;
        var img = GetComponent<Image>();
        if (img != null) img.sprite = bgs[num];
    }

    public void ChangeBg1()
    {
        if (bgs1.Length == 0) return;
        if (num < bgs1.Length) bgs1[num]?.SetActive(false);
        num = num >= bgs1.Length - 1 ? 0 : num + 1;
        bgs1[num]?.SetActive(true);
    }
}

using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>The level intro panel whose pictures are sprites set in the scene (entries levelNum to levelNum + 2).</summary>
public class LevelIntroAnimationSpriteScript : LevelIntroAnimationBase
{
    public Sprite[] levelImages = Array.Empty<Sprite>();

    // Shown again for a level with fewer stars, the panel must not keep the last level's.
    protected override void ShowStar(GameObject star, bool earned) => star.SetActive(earned);

    protected override void SetColourWhite(GameObject image)
    {
        var img = image.GetComponent<Image>();
        if (img != null) img.color = Color.white;
    }

    protected override void GetBg(GameObject image)
    {
        int k = DrawPicture(levelNum, levelNum + 2);
        var img = image.GetComponent<Image>();
        if (img == null) return;
        if (k >= 0 && k < levelImages.Length) img.sprite = levelImages[k];
        else Debug.LogWarning($"LevelIntroAnimationSpriteScript: no picture {k} for level {levelNum} ({levelImages.Length} set)");
    }
}

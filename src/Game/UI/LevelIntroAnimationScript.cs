using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>The level intro panel whose pictures are the packaged files LevelIntroImages/Level&lt;n&gt;-&lt;k&gt;.png.</summary>
public class LevelIntroAnimationScript : LevelIntroAnimationBase
{
    public const string Folder = "LevelIntroImages";

    public static string PicturePath(int level, int k) =>
        "/" + Folder + "/Level" + level.ToString(CultureInfo.InvariantCulture) + "-" + k.ToString(CultureInfo.InvariantCulture) + ".png";

    protected override void ShowStar(GameObject star, bool earned) => star.SetActive(earned);

    protected override void SetColourWhite(GameObject image)
    {
        var raw = image.GetComponent<RawImage>();
        if (raw != null) raw.color = Color.white;
    }

    protected override void GetBg(GameObject image)
    {
        var raw = image.GetComponent<RawImage>();
        if (raw != null) StartCoroutine(Load(raw));
    }

    IEnumerator Load(RawImage sprite)
    {
        int k = DrawPicture(1, 3);
        var request = PackagedPictureRequest.Get(PicturePath(levelNum, k));
        while (!request.isDone) yield return null;
        if (request.texture != null) sprite.texture = request.texture;
        else Debug.Log(request.error);
    }
}

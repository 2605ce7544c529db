using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>"LoadingScene": four seconds of a filling bar, a turning wheel, a driving tip and the native ad.</summary>
public static class LoadingSceneBuilder
{
    static readonly string[] s_tips =
    {
        "Tip: ease off the gas before a jump and you land on four wheels.",
        "Tip: the handbrake (Space) swings the tail round tight corners.",
        "Tip: a crash is not the end: watch a video to rewind and try again.",
        "Tip: beat a level's best time for three stars.",
        "Tip: buses are heavy: brake early before the parking spot.",
    };

    public static void Build(Scene scene)
    {
        MenuKit.Camera2D(Color.Hex("#2A1E4F"));
        var canvas = UIFactory.Canvas("Canvas");
        MenuKit.Backdrop(canvas.transform, Constants.SceneToLoad == SceneNames.Level ? MenuBackdrops.Mood.Noon : MenuBackdrops.Mood.Dusk);
        var shade = UIFactory.Image("Shade", canvas.transform, Vector2.Zero, new Color(0.06f, 0.03f, 0.02f, 0.45f));
        shade.rectTransform.Stretch();
        shade.raycastTarget = false;
        MenuKit.Logo(canvas.transform, new Vector2(0, 215), 0.75f);

        var progress = new GameObject("Progressbar", canvas.transform).AddComponent<LoadingProgress>();
        RectTransform.Of(progress.gameObject).sizeDelta = new Vector2(620, 60);
        RectTransform.Of(progress.gameObject).anchoredPosition = new Vector2(0, -210);
        var track = UIFactory.Image("Track", progress.transform, new Vector2(620, 26), new Color(0, 0, 0, 0.5f), UISprites.roundedBar);
        var fill = UIFactory.Image("Fill", track.transform, new Vector2(612, 18), UIColors.accent, UISprites.roundedBar);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        progress.fill = fill;
        var label = UIFactory.Text("Loading", progress.transform, "LOADING", 26, new Vector2(300, 40), Color.white, TextAnchor.MiddleLeft, new Vector2(-160, 38), bold: true);
        label.outlineWidth = 2;
        label.outlineColor = MenuKit.Ink;
        progress.percent = UIFactory.Text("Percent", progress.transform, "0%", 26, new Vector2(140, 40), UIColors.gold, TextAnchor.MiddleRight, new Vector2(240, 38), bold: true);
        var wheel = UIFactory.Image("Wheel", progress.transform, new Vector2(52, 52), Color.white, GameSprites.steeringWheel, new Vector2(-345, 0));
        progress.wheel = wheel.transform;

        int tip = GameRandom.Range(0, s_tips.Length);
        UIFactory.Text("Tip", canvas.transform, s_tips[tip], 22, new Vector2(1000, 34), UIColors.sand, position: new Vector2(0, -290));

        AdsSceneParts.AddNativeAdPanel(canvas.transform, new Vector2(0, -20));
        new GameObject("Loading").AddComponent<LoadingScript>();
    }
}

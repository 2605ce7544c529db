using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>The first scene: the logo on a desert dawn for three seconds, then the main menu.</summary>
public static class BootSplashScene
{
    public static void Build(Scene scene)
    {
        MenuKit.Camera2D(Color.Hex("#2A1E4F"));
        var canvas = UIFactory.Canvas("Canvas");
        // Dimmed a quarter towards warm brown by its tint: a full-screen shade over it would cost a
        // second full-screen blend every frame on a software renderer.
        MenuKit.Backdrop(canvas.transform, MenuBackdrops.Mood.Dawn).color = new Color(0.786f, 0.764f, 0.75f);
        var logo = MenuKit.Logo(canvas.transform, new Vector2(0, 60), 1.15f);
        logo.transform.localScale = new Vector3(0.9f);
        Tween.Scale(logo, 1f, 2.6f).SetEase(Ease.OutSine);
        var studio = UIFactory.Text("Studio", canvas.transform, "VELMORA GAMES", 24, new Vector2(600, 40), Color.Hex("#FFF1CF"), position: new Vector2(0, -250), bold: true);
        studio.outlineWidth = 2;
        studio.outlineColor = new Color(0.3f, 0.12f, 0.03f, 1f);
        UIFactory.Text("Hint", canvas.transform, "Loading the desert…", 20, new Vector2(600, 30), UIColors.textDim, position: new Vector2(0, -300));
        new GameObject("Boot").AddComponent<MainLoadingScene>();
        // The main menu's slideshow is painted while the splash shows.
        int w = Screen.width, h = Screen.height;
        DuneRushGame.AfterFirstFrame(() => MenuBackdrops.PaintAhead(w, h, MenuBackdrops.Mood.Dusk, MenuBackdrops.Mood.Dawn, MenuBackdrops.Mood.Noon, MenuBackdrops.Mood.Night));
        AdsSceneParts.AddLocationLookup();
    }
}

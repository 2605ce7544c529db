using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Engine.Platform;
using DuneRush.Game.Scenes;

namespace DuneRush.Game;

/// <summary>Registers the game's scenes, templates and settings with a host.</summary>
public static class DuneRushGame
{
    public const string Title = "Dune Rush";
    /// <summary>Folder of the settings, logs and captures under the user's data home.</summary>
    public const string AppFolder = "dune-rush";

    /// <summary>The build's version (set once for every project of the game).</summary>
    public static string Version { get; } =
        typeof(DuneRushGame).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute v, ..] ? v.InformationalVersion : "0.0.0";

    /// <summary>The scene the game opens with (first in the build).</summary>
    public const string FirstScene = SceneNames.Boot;

    /// <summary>
    /// Paints the first screen's pictures on worker threads while the window opens (call it before
    /// creating the host): the logo and the splash's backdrop at the window's size.
    /// </summary>
    public static Task StartEarly(HostOptions options) => Task.Run(() =>
    {
        _ = MenuArt.Emblem;
        MenuBackdrops.Get(MenuBackdrops.Mood.Dawn, options.Width, options.Height);
    });

    /// <summary>
    /// Starts work for later screens once the running host has drawn its first frame (at once after
    /// that): on a busy machine its threads would otherwise take the cores the first frame needs.
    /// </summary>
    public static void AfterFirstFrame(Action start)
    {
        var host = GameHost.Current;
        if (host == null || host.Frames > 0) { start(); return; }
        Action? once = null;
        once = () =>
        {
            host.FrameDrawn -= once;
            start();
        };
        host.FrameDrawn += once;
    }

    public static void Register(GameHost host)
    {
        Constants.ResetToInitial();
        FrontendScenes.Register();
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        AdsGame.Register(host);
        TestDriveScene.Register(host);
        LevelScene.Register(host);
        FreeModeScene.Register(host);
        MusicTemplate.Register();
        PropYardScene.Register(host);
        VehicleCatalog.Register();
        // Every icon, pedal and panel is drawn on worker threads once the splash is up, so the menus
        // and the driving screens find them ready instead of drawing them while they load; likewise
        // the music and the engines' sounds, and the driving grounds' textures.
        AfterFirstFrame(() =>
        {
            SpriteAtlas.DrawInBackground(typeof(UISprites), typeof(GameSprites), typeof(ControlSprites));
            SoundBank.Preload();
            DesertTextures.PaintAhead();
        });
        // The engine's own notices (settings that will not be saved, for one) are toasts; a window
        // needs the overlay that draws them even on screens without ads.
        host.GetOrAddSystem<ScreenshotKey>();
        SceneManager.sceneLoaded += _ =>
        {
            if (Toasts.ForCurrentHost().current != null) AdOverlayView.EnsureForWindow();
        };
    }
}

using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Art;

public class GameSpritesTests
{
    [Fact]
    public void The_games_icons_sit_in_the_shared_ui_texture_and_are_found_by_name()
    {
        var shared = UISprites.panel.texture;
        Assert.Contains("steeringWheel", GameSprites.names);
        Assert.All(GameSprites.names, n => Assert.Same(shared, GameSprites.Get(n)!.texture));
        Assert.Null(GameSprites.Get("panel"));
        Assert.Null(UISprites.Get("pause"));
    }
}

namespace DuneRush.Tests;

/// <summary>The game's part of the test host: the game's statics start and end at their initial values.</summary>
public sealed partial class TestHost
{
    partial void Started(bool registerGame)
    {
        Constants.ResetToInitial();
        if (registerGame) DuneRushGame.Register(Host);
    }

    partial void Disposed() => Constants.ResetToInitial();
}

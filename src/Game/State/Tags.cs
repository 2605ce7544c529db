namespace DuneRush.Game.State;

/// <summary>Tags the game compares or looks up.</summary>
public static class Tags
{
    public const string Car = "Car";
    public const string Music = "Music";
    public const string City = "City";
    public const string CarIgnoreObjects = "CarIgnoreObjects";
    public const string Collectible = "Collectible";
    public const string Untagged = "Untagged";
    public const string Breakable = "Breakable";
    public const string Player = "Player";
    public const string Explosive = "Explosive";
    public const string Launcher = "Launcher";
}

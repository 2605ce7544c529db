namespace DuneRush.Engine;

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => name != null;
}

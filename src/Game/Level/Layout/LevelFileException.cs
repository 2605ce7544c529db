namespace DuneRush.Game.Level;

/// <summary>A level file that is missing or does not say what the level needs; the message names the file and the field.</summary>
public sealed class LevelFileException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length > 0 ? "field '" + field + "' " : "")}{problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}

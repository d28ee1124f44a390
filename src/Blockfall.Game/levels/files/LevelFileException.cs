namespace Blockfall.Game.Levels.Files;

/// <summary>A level file refused: one line that names the field at fault and what is wrong with it.</summary>
public sealed class LevelFileException(string field, string problem) : Exception($"{field}: {problem}")
{
    public string Field { get; } = field;
}

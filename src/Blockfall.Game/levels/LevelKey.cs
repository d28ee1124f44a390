using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels;

/// <summary>
/// What the game remembers a level by. A level from a file plays under a built-in level's id, so it is
/// known by its content instead: two files never share their memories, nor with the built-in level.
/// </summary>
public static class LevelKey
{
    public static string Of(int world, int levelId) =>
        world == CustomLevel.World && CustomLevel.Chosen is { } custom ? "Custom" + custom.ContentHash : levelId.ToString();

    public static string OfPlace(int world, int level) => Of(world, LevelAccess.GetLevelId(world, level));
}

using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels;

/// <summary>The forty levels of the worlds, by level id, read once from the level files built into the game.</summary>
public static class BuiltInLevels
{
    static readonly Lazy<LevelData[]> s_levels = new(Load);

    public static int Count => s_levels.Value.Length;

    /// <summary>Null for an id no world has.</summary>
    public static LevelData? Find(int id) => id >= 1 && id <= Count ? s_levels.Value[id - 1] : null;

    /// <summary>The file of level id <paramref name="id"/> as built into the game.</summary>
    public static string Text(int id)
    {
        using var stream = typeof(BuiltInLevels).Assembly.GetManifestResourceStream(ResourceName(id))
            ?? throw new InvalidOperationException($"The game has no level file for id {id}.");
        return new StreamReader(stream).ReadToEnd();
    }

    static string ResourceName(int id) => $"level-{id:00}";

    static LevelData[] Load()
    {
        int count = Worlds.BuiltIn.Sum(w => w.Levels);
        return Enumerable.Range(1, count).Select(id => LevelFile.Load(Text(id))).ToArray();
    }
}

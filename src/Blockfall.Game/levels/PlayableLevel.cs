using Blockfall.Game.Levels.Files;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Levels;

/// <summary>A level the game screen can build: the name everything remembers it by, and what it is built from.</summary>
public sealed record PlayableLevel(LevelRef Ref, LevelData Definition, LevelSky Sky)
{
    public static PlayableLevel BuiltIn(LevelRef level) =>
        new(level, BuiltInLevels.Find(level.Id) ?? throw new InvalidOperationException($"The game has no definition of level {level}."), Worlds.SkyOf(level.World));

    public static PlayableLevel BuiltIn(int world, int level) => BuiltIn(LevelRef.BuiltIn(world, level));

    /// <summary>A level from a file, known by its content: a renamed copy is the same level, an edited one another.</summary>
    public static PlayableLevel FromFile(LevelData file) => new(LevelRef.File(file.ContentHash), file, file.Sky);

    /// <summary>The proof a level from a file brings, when it was made for this very content.</summary>
    public LevelProof? FittingProof => Definition.HasFittingProof ? Definition.Proof : null;
}

/// <summary>
/// What the game screen plays when it starts: a level chosen in My levels, the editor or a tool (a
/// level from a file), or the level the pause left for the settings, until the game screen is left;
/// otherwise the stored choice of the worlds' levels.
/// </summary>
public static class ChosenLevel
{
    sealed class State : Engine.Hosting.ClassWideState<State>
    {
        public PlayableLevel? Chosen;
    }

    public static void Choose(PlayableLevel level) => State.Current.Chosen = level;

    /// <summary>The worlds' levels are played again, the stored choice first.</summary>
    public static void Clear() => State.Current.Chosen = null;

    /// <summary>The level chosen; else the stored world and level, where they name one, else the highest open one.</summary>
    public static PlayableLevel ToPlay()
    {
        if (State.Current.Chosen is { } chosen) return chosen;
        var (world, level) = PlayableChoice.WorldAndLevel();
        return PlayableLevel.BuiltIn(world, level);
    }
}

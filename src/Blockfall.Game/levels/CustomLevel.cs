using Blockfall.Engine.Hosting;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Levels;

/// <summary>A level from a file, which the game screen plays in place of the worlds' own when the chosen world is <see cref="World"/>.</summary>
public static class CustomLevel
{
    /// <summary>The world number that stands for "the chosen file", which no world of the table has.</summary>
    public const int World = 0;

    sealed class State : ClassWideState<State>
    {
        public LevelData? Chosen;
    }

    public static LevelData? Chosen
    {
        get => State.Current.Chosen;
        set => State.Current.Chosen = value;
    }
}

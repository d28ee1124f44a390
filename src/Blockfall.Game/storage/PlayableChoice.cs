using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;

namespace Blockfall.Game.Storage;

/// <summary>
/// What the game screen plays: the stored speed and level where they are ones the game offers,
/// otherwise a safe choice, said once a run in the log. The stored values stay until the player
/// picks others.
/// </summary>
public static class PlayableChoice
{
    sealed class State : ClassWideState<State>
    {
        public bool SpeedWarned;
        public float? ToolSpeed;
    }

    /// <summary>
    /// A headless run at a speed of its own (a tool's --speed 0.2, say), above 0 and finite: the
    /// stored speed, which only the settings write, is then not read.
    /// </summary>
    public static void PlayAt(float speed)
    {
        if (!(speed > 0f && float.IsFinite(speed))) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A game speed is above 0.");
        State.Current.ToolSpeed = speed;
    }

    /// <summary>The tool's speed, else the stored game speed when the settings offer it, else the default.</summary>
    public static float GameSpeed()
    {
        if (State.Current.ToolSpeed is { } tool) return tool;
        float stored = Persistence.GetGameSpeed();
        if (Definitions.GameSpeeds.Contains(stored)) return stored;
        if (!State.Current.SpeedWarned)
        {
            State.Current.SpeedWarned = true;
            ClassWide.Service<Log>().Warning($"The stored game speed {stored} is not one of 1, 2 or 3; playing at {Definitions.DefaultGameSpeed}.");
        }
        return Definitions.DefaultGameSpeed;
    }

    /// <summary>The stored world and level when both name a level of the game, else the highest open one.</summary>
    public static (int World, int Level) WorldAndLevel()
    {
        int world = Persistence.GetCurrentWorld();
        int level = Persistence.GetCurrentLevel();
        var counts = Definitions.NumberImplementedLevelsInWorld;
        if (world >= 1 && world <= counts.Count && level >= 1 && level <= counts[world - 1]) return (world, level);
        var highest = LevelAccess.HighestOpenLevel();
        ClassWide.Service<Log>().Warning($"The stored world {world}, level {level} is not a level of the game; starting world {highest.World}, level {highest.Level}.");
        return highest;
    }
}

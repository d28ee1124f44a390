using Blockfall.Engine.Platform;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Tools;

/// <summary>An attempt played again headless, to the state it ended in.</summary>
public static class ReplayRun
{
    /// <summary>The hash of every body after the record's last step, in a new game of its own; the record's own when nothing diverged.</summary>
    public static string FinalHash(AttemptRecord record, Log? log = null)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(record.LevelId);
        var run = new LevelRun(world, level, record.GameSpeed, log);
        // A frame without a physics step builds the level, so a shot of step 0 can leave before the first.
        return Play(run.Session, record, () => run.Host.RunFrame(0));
    }

    /// <summary>The same in a game already under way: the record's level built over whatever the game did before.</summary>
    public static string FinalHashIn(GameSession session, AttemptRecord record)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(record.LevelId);
        return Play(session, record, () => session.BuildLevel(world, level));
    }

    static string Play(GameSession session, AttemptRecord record, Action buildLevel)
    {
        // Its own game, whichever was made last on this thread: the shots between frames take the game's pool.
        using var current = session.Enter();
        var host = session.Host;
        var levelController = session.Level;
        var player = new ShotPlayer(record, session.Gun, host.Runtime.Physics);
        bool fits = true;
        void Begin() => fits &= player.Begin();
        levelController.LevelBuilt += Begin;
        try { buildLevel(); }
        finally { levelController.LevelBuilt -= Begin; }
        if (!fits || !player.HasBegun)
            throw new InvalidDataException($"the record holds {record.Holds.Count} blocks, which are not those level {record.LevelId} places");
        // Then one physics step a frame, so every shot leaves before the step it is due in.
        while (true)
        {
            player.FireDue();
            if (player.Finished) break;
            host.RunPhysicsStep();
        }
        return WorldHash.OfLevel();
    }
}

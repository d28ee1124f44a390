using Blockfall.Engine.Platform;
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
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
        var run = new LevelRun(BuiltInOf(record), record.GameSpeed, log);
        // A frame without a physics step builds the level, so a shot of step 0 can leave before the first.
        return Play(run.Session, record, () => run.Host.RunFrame(0));
    }

    /// <summary>The same in a game already under way: the record's level built over whatever the game did before.</summary>
    public static string FinalHashIn(GameSession session, AttemptRecord record)
    {
        var level = BuiltInOf(record);
        return Play(session, record, () => session.BuildLevel(level));
    }

    /// <summary>A record names its level; one from a file is played with the file, by <see cref="PlayOn"/>.</summary>
    static PlayableLevel BuiltInOf(AttemptRecord record) =>
        record.Level.IsBuiltIn ? PlayableLevel.BuiltIn(record.Level)
            : throw new InvalidDataException($"the record is of {record.Level}, a level from a file, which it does not hold");

    /// <summary>
    /// A player's attempt at a level from a file played again in a new game of its own, the gun's
    /// supply going down shot by shot as it did in the attempt, so that running out of bullets is
    /// judged as it was then: the end state's hash, and the state the game came to.
    /// </summary>
    public static (string Hash, GameState State) PlayOn(LevelData level, AttemptRecord record)
    {
        var run = LevelRun.Of(level, record.GameSpeed);
        var gun = run.Session.Gun;
        string hash = Play(run.Session, record, () => run.Host.RunFrame(0), fired => gun.NumberOfBulletsLeft = level.Bullets - fired);
        return (hash, run.Session.Controller.State);
    }

    static string Play(GameSession session, AttemptRecord record, Action buildLevel, Action<int>? shotsFired = null)
    {
        // Its own game, whichever was made last on this thread: the shots between frames take the game's pool.
        using var current = session.Enter();
        var host = session.Host;
        var levelController = session.Level;
        // Such a shot would leave after the last step is run: the record cannot be one the game made.
        if (record.Shots.Where(s => s.Step >= record.EndStep).Select(s => (int?)s.Step).FirstOrDefault() is { } late)
            throw new InvalidDataException($"a shot leaves at step {late}, not before the record's end at step {record.EndStep}");
        var player = new ShotPlayer(record, session.Gun, host.Runtime.Physics);
        bool fits = true;
        void Begin() => fits &= player.Begin();
        levelController.LevelBuilt += Begin;
        try { buildLevel(); }
        finally { levelController.LevelBuilt -= Begin; }
        if (!fits || !player.HasBegun)
            throw new InvalidDataException($"the record holds {record.Holds.Count} blocks, which are not those level {ReplayFile.LevelText(record.Level)} places");
        player.RunToEnd(host, shotsFired);
        return WorldHash.OfLevel();
    }
}

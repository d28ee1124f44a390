using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;
using Blockfall.Game.Aiming;
using Blockfall.Game.Levels;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Tools;

/// <summary>An attempt played again in a new headless game of its own, to the state it ended in.</summary>
public static class ReplayRun
{
    /// <summary>The hash of every body after the record's last step; the record's own when nothing diverged.</summary>
    public static string FinalHash(AttemptRecord record, Log? log = null)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(record.LevelId);
        var run = new LevelRun(world, level, record.GameSpeed, log);
        var host = run.Host;
        var scene = host.Runtime.Scene;
        var player = new ShotPlayer(record, scene.FindObjectOfType<GunController>()!, host.Runtime.Physics);
        bool fits = true;
        scene.FindObjectOfType<LevelController>()!.LevelBuilt += () => fits &= player.Begin();

        // A frame without a physics step builds the level, so a shot of step 0 can leave before the first.
        host.RunFrame(0);
        if (!fits || !player.HasBegun)
            throw new InvalidDataException($"the record holds {record.Holds.Count} blocks, which are not those level {record.LevelId} places");
        // Then one physics step a frame, so every shot leaves before the step it is due in.
        double frame = GameClock.FixedStepSeconds / record.GameSpeed;
        while (true)
        {
            player.FireDue();
            if (player.Finished) break;
            host.RunFrame(frame);
        }
        using var current = host.Runtime.MakeCurrent();
        return WorldHash.OfLevel();
    }
}

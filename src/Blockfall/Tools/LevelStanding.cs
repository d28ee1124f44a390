using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Tools;

/// <summary>
/// Whether a level stands by itself: left untouched for 60 game s, then every body woken and 10 s
/// more, its fall counts must never move from those after its first physics step.
/// </summary>
public static class LevelStanding
{
    const int StepsPerSecond = 50;

    /// <summary>Builds level <paramref name="id"/> in the session (with the session's physics set) and watches it; null when it stands, else what moved.</summary>
    public static string? Check(GameSession session, int id)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        session.BuildLevel(world, level);
        return Watch(session, $"id {id}");
    }

    /// <summary>The same for a level from a file.</summary>
    public static string? Check(GameSession session, Game.Levels.Files.LevelData custom)
    {
        session.BuildLevel(custom);
        return Watch(session, $"\"{custom.Name}\"");
    }

    static string? Watch(GameSession session, string what)
    {
        Steps(session, 1);
        var first = Counts(session);
        Steps(session, 60 * StepsPerSecond);
        var settled = Counts(session);
        session.Runtime.Physics.WakeAll();
        Steps(session, 10 * StepsPerSecond);
        var woken = Counts(session);
        return first == settled && first == woken ? null : $"{what}: first step {first}, after 60 s {settled}, after waking {woken}";
    }

    static (int Hit, int HitTop, int Omit) Counts(GameSession s) =>
        (s.HitCounter.CrashedBlockCount, s.HitTopCounter.CrashedBlockCount, s.OmitCounter.CrashedBlockCount);

    static void Steps(GameSession session, int count)
    {
        for (int i = 0; i < count; i++) session.Host.RunPhysicsStep();
    }
}

using Blockfall.Game.Bodies;

namespace Blockfall.Game.Replays;

/// <summary>
/// Finds a replay's idle stretches, which a viewer may hurry through: from the moment nothing is on the
/// move but a straggler or two (after a shot, or at the level's start) until a little before the next shot leaves, and after
/// the last shot has settled until the record's end.
/// </summary>
public sealed class IdleStretches
{
    /// <summary>Physics steps kept at the chosen pace before each shot, so it is seen coming: 1 game s.</summary>
    public const int LeadInSteps = 50;
    /// <summary>Physics steps with nothing on the move that make the level settled.</summary>
    const int SettleSteps = 10;
    /// <summary>A collapse's last few rolling blocks are no longer worth the wait.</summary>
    const int StragglingBlocks = 2;

    int _stillSteps;

    /// <summary>Whether the stretch the replay is in is idle, as of the last physics step.</summary>
    public bool Idle { get; private set; }

    /// <summary>Once per physics step of the replay, after its shots due have left.</summary>
    public bool Update(ShotPlayer player)
    {
        bool still = BodiesInMotion.Blocks().Moving <= StragglingBlocks && !BodiesInMotion.BulletInFlight();
        _stillSteps = still ? _stillSteps + 1 : 0;
        return Idle = _stillSteps >= SettleSteps && player.NextStep - player.StepsDone > LeadInSteps;
    }
}

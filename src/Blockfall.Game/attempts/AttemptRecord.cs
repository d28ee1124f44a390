using Blockfall.Game.Storage;

namespace Blockfall.Game.Attempts;

// Below the levels and the replays: a level file's proof can be a player's own attempt.

/// <summary>A shot as it left the gun: whole degrees, and the physics steps of its level run before it.</summary>
public readonly record struct RecordedShot(int Direction, int Elevation, int Step)
{
    /// <summary>The scripted shot that leaves as this one did.</summary>
    public Shot AsShot => Shot.LeavingAfter(Direction, Elevation, Step);
}

/// <summary>
/// One attempt at a level, enough to play it again in a world of its own: the world is deterministic,
/// so the shots decide everything but one thing, the hold each block's freezer still had when the
/// attempt began (a block the pool hands out again is not held again). <see cref="Hash"/> is the
/// state of every body after <see cref="EndStep"/> physics steps.
/// </summary>
public sealed record AttemptRecord(
    LevelRef Level,
    float GameSpeed,
    IReadOnlyList<RecordedShot> Shots,
    IReadOnlyList<int> Holds,
    int EndStep,
    string Hash)
{
    public bool Equals(AttemptRecord? other) =>
        other is not null && Level == other.Level && GameSpeed.Equals(other.GameSpeed)
        && Shots.SequenceEqual(other.Shots) && Holds.SequenceEqual(other.Holds)
        && EndStep == other.EndStep && Hash == other.Hash;

    public override int GetHashCode() => HashCode.Combine(Level, EndStep, Hash);
}

using System.Numerics;

namespace Blockfall.Game.Levels.Files;

/// <summary>What a level file may hold: sizes, ranges and the arena every body must stay in.</summary>
public static class LevelLimits
{
    public const int MaxFileBytes = 1 << 20;
    public const int MaxBlocks = 1000;
    public const int MaxPlacements = 1000;
    public const int MaxNameLength = 60;
    public const int MaxHintLength = 400;
    public const int MaxShotsLength = 4000;
    public const int MaxHoldsLength = 16_000;
    public const float MinGameSpeed = 0.1f;
    public const float MaxGameSpeed = 10f;
    public const int MinBullets = 1;
    public const int MaxBullets = 99;
    public const int MaxRows = 100;
    public const int MaxGrid = 20;
    public const float MinWallSize = 0.1f;
    public const float MaxWallSize = 200f;
    public const float MaxDegrees = 360f;

    /// <summary>The arena: the ground the fall counters cover, and as high as a level may reach.</summary>
    public static readonly Vector3 ArenaMin = new(-100, 0, -100);
    public static readonly Vector3 ArenaMax = new(100, 200, 100);
}

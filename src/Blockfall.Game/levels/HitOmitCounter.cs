namespace Blockfall.Game.Levels;

/// <summary>Tally of a building or a level: hit and omit blocks to judge by, and the heights in rows of the hit and omit buildings.</summary>
public sealed class HitOmitCounter
{
    public HitOmitCounter() { }

    public HitOmitCounter(int hitCount, int omitCount, int hitHeight, int omitHeight)
    {
        HitCounter = hitCount;
        OmitCounter = omitCount;
        HitHeight = hitHeight;
        OmitHeight = omitHeight;
    }

    /// <summary>Hit and hit-top blocks together.</summary>
    public int HitCounter { get; set; }
    public int OmitCounter { get; set; }
    /// <summary>Rows of the hit buildings; hit-top buildings add nothing.</summary>
    public int HitHeight { get; set; }
    public int OmitHeight { get; set; }

    /// <summary>A building beside the others: counts add, heights take the larger.</summary>
    public HitOmitCounter Add(HitOmitCounter other) =>
        new(HitCounter + other.HitCounter, OmitCounter + other.OmitCounter, Math.Max(HitHeight, other.HitHeight), Math.Max(OmitHeight, other.OmitHeight));

    /// <summary>A building standing on another: heights pile up too.</summary>
    public HitOmitCounter AddOnTop(HitOmitCounter other) =>
        new(HitCounter + other.HitCounter, OmitCounter + other.OmitCounter, HitHeight + other.HitHeight, OmitHeight + other.OmitHeight);

    /// <summary>The tally of a building of one kind with <paramref name="count"/> counted blocks and <paramref name="rows"/> rows.</summary>
    internal static HitOmitCounter ForBuilding(Bodies.PooledObjectType kind, int count, int rows) => kind switch
    {
        Bodies.PooledObjectType.BlockHit => new(count, 0, rows, 0),
        Bodies.PooledObjectType.BlockHitTop => new(count, 0, 0, 0),
        Bodies.PooledObjectType.BlockOmit => new(0, count, 0, rows),
        _ => new(),
    };
}

namespace Blockfall.Game.Levels;

/// <summary>
/// The counts that decide a level, as the HUD's two bars show them: what the shots brought down.
/// The blocks counted in the level's first step (its lowest rows, inside the counters as built) are
/// taken off the counts and off the marks alike, so both bars start at zero and turn exactly where
/// the outcome rule, which counts those rows, does.
/// </summary>
public readonly record struct OutcomeReading(int GreenDown, int GreenTotal, int GreenNeeded, int RedDown, int RedTotal, int RedAllowed)
{
    public static OutcomeReading Of(LevelController level)
    {
        var tally = level.Tally;
        var (green, red) = level.CountedAtFirstStep;
        int redAllowed = tally.OmitCounter > 0 ? LevelController.FallenToFail(tally.OmitCounter) - 1 : 0;
        return new OutcomeReading(
            level.GetCrashedBlockCountHit() - green, tally.HitCounter - green, LevelController.FallenToComplete(tally.HitCounter) - green,
            level.GetCrashedBlockCountOmit() - red, tally.OmitCounter - red, redAllowed - red);
    }

    /// <summary>A level without red blocks has nothing to keep standing, and shows no red bar.</summary>
    public bool HasRed => RedTotal > 0;

    /// <summary>Red blocks that may still fall before the next one fails the level.</summary>
    public int RedLeftToFall => Math.Max(0, RedAllowed - RedDown);

    /// <summary>As many red blocks are down as may fall: the next one fails the level.</summary>
    public bool OneMoreRedFails => HasRed && RedDown == RedAllowed;

    public bool RedFailed => HasRed && RedDown > RedAllowed;
}

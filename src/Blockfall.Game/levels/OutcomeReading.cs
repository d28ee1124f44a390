namespace Blockfall.Game.Levels;

/// <summary>
/// The counts that decide a level, as the HUD's two bars show them: green blocks down against the
/// number that completes the level, red blocks down against the most that may fall.
/// </summary>
public readonly record struct OutcomeReading(int GreenDown, int GreenTotal, int GreenNeeded, int RedDown, int RedTotal, int RedAllowed)
{
    public static OutcomeReading Of(LevelController level)
    {
        var tally = level.Tally;
        int redAllowed = tally.OmitCounter > 0 ? LevelController.FallenToFail(tally.OmitCounter) - 1 : 0;
        return new OutcomeReading(level.GetCrashedBlockCountHit(), tally.HitCounter, LevelController.FallenToComplete(tally.HitCounter),
            level.GetCrashedBlockCountOmit(), tally.OmitCounter, redAllowed);
    }

    /// <summary>A level without red blocks has nothing to keep standing, and shows no red bar.</summary>
    public bool HasRed => RedTotal > 0;

    /// <summary>As many red blocks are down as may fall: the next one fails the level.</summary>
    public bool OneMoreRedFails => HasRed && RedDown == RedAllowed;

    public bool RedFailed => HasRed && RedDown > RedAllowed;
}

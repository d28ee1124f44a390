namespace Blockfall.Game.Ads;

/// <summary>How a rewarded video ended, as the game screen hears it.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

using Blockfall.Game.Audio;

namespace Blockfall.Game.Levels.Files;

/// <summary>One level as a file holds it: what the player reads, what the gun gets, and the placements in order.</summary>
public sealed record LevelData(
    string Name,
    string Author,
    LevelSky Sky,
    int Bullets,
    TowerCrashType CrashSound,
    LevelHint? Hint,
    IReadOnlyList<Placement> Placements,
    LevelProof? Proof = null)
{
    /// <summary>The hash of everything but the proof: a renamed file keeps it, an edited one does not.</summary>
    public string ContentHash => LevelProof.ContentOf(this);

    /// <summary>Holds a proof made for this very content; whether its plan still wins is for a replay to say.</summary>
    public bool HasFittingProof => Proof?.Fits(this) == true;

    /// <summary>The blocks the placements put in the scene, pooled or not.</summary>
    public int BlocksPlaced => Placements.Sum(p => p.BlocksPlaced);
}

/// <summary>
/// The hint shown when the level starts, in both languages of the game; a hint that names the
/// blocks' colours has a twin that names the colour-blind palette's instead.
/// </summary>
public sealed record LevelHint(string English, string German, LevelHint? ColourBlind = null)
{
    public string In(string language, bool colourBlind) =>
        colourBlind && ColourBlind is { } twin ? twin.In(language, false)
        : language == Definitions.GermanName ? German : English;
}

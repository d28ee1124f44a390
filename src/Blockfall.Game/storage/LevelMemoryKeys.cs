using Blockfall.Engine.Storage;

namespace Blockfall.Game.Storage;

/// <summary>
/// Carries what earlier builds remembered of a level over to its <see cref="LevelRef"/> keys: they
/// kept a built-in level under its id ("BestStars_5") and a level file under "Custom" names with its
/// content hash ("CustomBestStars_…", "WatchedSolution_Custom…"). A value is copied only where the
/// new key holds none, and the old key stays, so an earlier build still finds its own.
/// </summary>
public static class LevelMemoryKeys
{
    static readonly (string Old, string New)[] BuiltInPrefixes =
    [
        (Persistence.BestBulletsKeyPrefix, Persistence.BestBulletsKeyPrefix),
        (Persistence.BestStarsKeyPrefix, Persistence.BestStarsKeyPrefix),
        (Persistence.WatchedSolutionKeyPrefix, Persistence.WatchedSolutionKeyPrefix),
    ];

    static readonly (string Old, string New)[] FilePrefixes =
    [
        ("CustomBestBullets_", Persistence.BestBulletsKeyPrefix),
        ("CustomBestStars_", Persistence.BestStarsKeyPrefix),
        (Persistence.WatchedSolutionKeyPrefix + "Custom", Persistence.WatchedSolutionKeyPrefix),
        ("CustomProvenPlan_", Persistence.ProvenPlanKeyPrefix),
    ];

    /// <summary>The number of values carried over; 0 once they all were.</summary>
    public static int CarryOver(PreferenceStore store) => store.CopyMissing(store.Keys.Select(NewKey).OfType<(string, string)>());

    /// <summary>The key an earlier build's key is now kept under; null for any other key.</summary>
    internal static (string From, string To)? NewKey(string key)
    {
        foreach (var (old, now) in BuiltInPrefixes)
            if (key.StartsWith(old, StringComparison.Ordinal) && OldId(key[old.Length..]) is { } id) return (key, now + LevelRef.OfId(id));
        foreach (var (old, now) in FilePrefixes)
            if (key.StartsWith(old, StringComparison.Ordinal) && LevelRef.IsContentHash(key[old.Length..])) return (key, now + LevelRef.File(key[old.Length..]));
        return null;
    }

    /// <summary>An id as earlier builds wrote it: digits only, within the levels there are.</summary>
    static int? OldId(string text) =>
        text.Length is > 0 and < 4 && text[0] != '0' && text.All(char.IsAsciiDigit) && int.Parse(text) is var id && id <= LevelNumbers.Count ? id : null;
}

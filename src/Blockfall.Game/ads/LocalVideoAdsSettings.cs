/*
 * Turns the text of an environment variable into an immutable pair of flags, both off unless a
 * recognised word switches them on.
 */
using Blockfall.Engine.Platform;

namespace Blockfall.Game.Ads;

/// <summary>Failures the local video-ad service can be told to act out, to try the game's failure paths.</summary>
public sealed record LocalVideoAdsSettings
{
    /// <summary>"fail-load", "fail-show" or both, comma-separated.</summary>
    public const string EnvironmentVariable = "BLOCKFALL_LOCALADS";

    public bool FailLoading { get; init; }
    public bool FailShowing { get; init; }

    public static LocalVideoAdsSettings FromEnvironment(Log log) =>
        Parse(Environment.GetEnvironmentVariable(EnvironmentVariable), log);

    public static LocalVideoAdsSettings Parse(string? text, Log log)
    {
        var settings = new LocalVideoAdsSettings();
        // An unset variable arrives here as null and leaves both flags off, with no warning.
        if (string.IsNullOrWhiteSpace(text)) return settings;
        // Entries are trimmed before empty ones are dropped, so " Fail-Load, ,fail-show" gives two
        // words and, lower-cased below, sets both flags.
        foreach (var word in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (word.ToLowerInvariant())
            {
                // The copy keeps flags set by earlier words, so order and repeats don't matter.
                case "fail-load": settings = settings with { FailLoading = true }; break;
                case "fail-show": settings = settings with { FailShowing = true }; break;
                // An unknown word is logged and skipped; the words after it still count.
                default: log.Warning($"{EnvironmentVariable}: '{word}' is not understood; use fail-load, fail-show or both."); break;
            }
        }
        return settings;
    }
}

using System.Security.Cryptography;
using System.Text;
using Blockfall.Game.Replays;

namespace Blockfall.Game.Levels.Files;

/// <summary>
/// A plan that won the level: its shots, the bullets it fired and, where measured, how many of its
/// neighbour plans win too. It proves only the content it was found for.
/// </summary>
public sealed record LevelProof(string Content, int Bullets, IReadOnlyList<Shot> Shots, string? NeighbourRate = null)
{
    public bool Equals(LevelProof? other) =>
        other is not null && Content == other.Content && Bullets == other.Bullets && Shots.SequenceEqual(other.Shots) && NeighbourRate == other.NeighbourRate;

    public override int GetHashCode() => HashCode.Combine(Content, Bullets, Shots.Count, NeighbourRate);

    /// <summary>The hash of everything in the level but its proof: the name a proof and a player's bests are kept under.</summary>
    public static string ContentOf(LevelData level) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(LevelWriter.Write(level with { Proof = null }))));

    /// <summary>The proof belongs to the level as it stands, not to an earlier version of it.</summary>
    public bool Fits(LevelData level) => Content == ContentOf(level);
}

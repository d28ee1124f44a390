using System.Security.Cryptography;
using System.Text;
using Blockfall.Game.Attempts;

namespace Blockfall.Game.Levels.Files;

/// <summary>
/// What shows that the level can be won: a solver's plan (its shots, the bullets it fired and, where
/// measured, how many of its neighbour plans win too), or a player's own winning attempt, kept as its
/// record so that it plays again exactly as it went. It proves only the content it was made for.
/// </summary>
public sealed record LevelProof(string Content, int Bullets, IReadOnlyList<Shot> Shots, string? NeighbourRate = null)
{
    /// <summary>The attempt the proof is, when a player won it; <see cref="Shots"/> are then its shots as they left the gun.</summary>
    public AttemptRecord? Record { get; private init; }

    public bool IsRecord => Record is not null;

    /// <summary>A winning attempt as the proof of the content it was played on; its bullets are the shots it fired.</summary>
    public static LevelProof OfRecord(string content, AttemptRecord record) =>
        new(content, record.Shots.Count, record.Shots.Select(s => s.AsShot).ToArray()) { Record = record };

    /// <summary>Text that differs whenever the proof does: a plan's shots as written, a record as the file holds it.</summary>
    public string Identity => Record is null ? string.Join(";", Shots) : LevelWriter.ProofText(this);

    public bool Equals(LevelProof? other) =>
        other is not null && Content == other.Content && Bullets == other.Bullets && Shots.SequenceEqual(other.Shots)
        && NeighbourRate == other.NeighbourRate && Equals(Record, other.Record);

    public override int GetHashCode() => HashCode.Combine(Content, Bullets, Shots.Count, NeighbourRate, Record);

    /// <summary>The hash of everything in the level but its proof: the name a proof and a player's bests are kept under.</summary>
    public static string ContentOf(LevelData level) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(LevelWriter.Write(level with { Proof = null }))));

    /// <summary>The proof belongs to the level as it stands, not to an earlier version of it.</summary>
    public bool Fits(LevelData level) => Content == ContentOf(level);
}

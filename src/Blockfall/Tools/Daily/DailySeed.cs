using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Blockfall.Tools.Daily;

/// <summary>
/// The seed of a day: the first eight bytes of the SHA-256 of its date written yyyy-MM-dd, so every
/// machine and every version of the runtime gives a day the same level.
/// </summary>
public static class DailySeed
{
    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static ulong Of(DateOnly date) => Of(Text(date));

    public static ulong Of(string text) => BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

/// <summary>
/// Numbers drawn from a seed by SplitMix64: written out here rather than taken from the runtime, whose
/// generators may change between versions, so a seed draws the same numbers everywhere.
/// </summary>
public sealed class Draws(ulong seed)
{
    ulong _state = seed;

    /// <summary>The draws of candidate <paramref name="index"/> of a seed: each candidate its own stream, none a shift of another's.</summary>
    public static Draws ForCandidate(ulong seed, int index) => new(new Draws(seed ^ ((ulong)index * 0xD1B54A32D192ED03UL)).Next());

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>, both included.</summary>
    public int Between(int low, int high) => low + (int)(Next() % (ulong)(high - low + 1));

    /// <summary>An even number from <paramref name="low"/> to <paramref name="high"/> (both even).</summary>
    public int EvenBetween(int low, int high) => 2 * Between(low / 2, high / 2);

    public bool Chance(int percent) => Between(0, 99) < percent;

    public T Pick<T>(IReadOnlyList<T> choices) => choices[Between(0, choices.Count - 1)];
}

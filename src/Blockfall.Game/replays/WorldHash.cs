using System.Buffers.Binary;
using System.Security.Cryptography;
using Blockfall.Game.Bodies;

namespace Blockfall.Game.Replays;

/// <summary>
/// A fingerprint of where every body of the level is and how it is turned, in the order the level
/// placed them: equal exactly when every coordinate is equal to the bit.
/// </summary>
public static class WorldHash
{
    public static string OfLevel()
    {
        var bodies = ObjectPool.HandedOut;
        var bytes = new byte[bodies.Count * 7 * sizeof(float)];
        var span = bytes.AsSpan();
        foreach (var (_, body) in bodies)
        {
            var p = body.Transform.Position;
            var r = body.Transform.Rotation;
            foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            {
                BinaryPrimitives.WriteSingleLittleEndian(span, v);
                span = span[sizeof(float)..];
            }
        }
        return Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 8);
    }
}

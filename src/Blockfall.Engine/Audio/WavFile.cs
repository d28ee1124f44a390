using System.Buffers.Binary;

namespace Blockfall.Engine.Audio;

/// <summary>16-bit PCM WAV files at <see cref="AudioClip.SampleRate"/>.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;
    public const int BytesPerSample = 2;

    /// <summary>The most sound a WAV file holds: its sizes are 32-bit counts of bytes.</summary>
    public const long MaxDataBytes = uint.MaxValue - (HeaderBytes - 8);

    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels)
    {
        stream.Write(Header(channels, interleaved.Length * (long)BytesPerSample));
        var data = new byte[interleaved.Length * BytesPerSample];
        ToPcm16(interleaved, data);
        stream.Write(data);
    }

    public static byte[] Header(int channels, long dataBytes)
    {
        if (dataBytes is < 0 or > MaxDataBytes) throw new ArgumentOutOfRangeException(nameof(dataBytes), dataBytes, "A WAV file holds at most 4 GB.");
        var header = new byte[HeaderBytes];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(HeaderBytes - 8 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], AudioClip.SampleRate * channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        return header;
    }

    /// <summary>Bytes of sound that <paramref name="seconds"/> of real time make; long.MaxValue for more than a long counts.</summary>
    public static long DataBytes(double seconds, int channels)
    {
        double bytes = Math.Round(seconds * AudioClip.SampleRate) * channels * BytesPerSample;
        return double.IsNaN(bytes) || bytes >= long.MaxValue ? long.MaxValue : (long)bytes;
    }

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * BytesPerSample)..], ToPcm16(samples[i]));
    }

    /// <summary>Rounds to the nearest step; values beyond full scale are held at it.</summary>
    public static short ToPcm16(float sample) =>
        (short)Math.Round(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * short.MaxValue);
}

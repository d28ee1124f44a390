using System.Buffers.Binary;

namespace Blockfall.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files at <see cref="AudioClip.SampleRate"/>.</summary>
public static class WavFile
{
    const int BytesPerSample = 2;

    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels)
    {
        using var stream = File.Create(path);
        Write(stream, interleaved, channels);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels)
    {
        int dataBytes = interleaved.Length * BytesPerSample;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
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
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var data = new byte[dataBytes];
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * BytesPerSample), ToPcm16(interleaved[i]));
        stream.Write(data);
    }

    /// <summary>Rounds to the nearest step; values beyond full scale are held at it.</summary>
    public static short ToPcm16(float sample) =>
        (short)Math.Round(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * short.MaxValue);
}

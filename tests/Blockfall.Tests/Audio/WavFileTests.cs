/*
 * Writes six samples to memory and checks the WAV header field by field at its fixed offsets, then
 * the 16-bit data that starts at byte 44.
 */
using System.Buffers.Binary;
using System.Text;
using Blockfall.Engine.Audio;

namespace Blockfall.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Writes_a_16_bit_PCM_header_and_the_samples_in_order()
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, new[] { 0f, 0.5f, -1f, 1f, 2f, -0.25f }, channels: 2);
        var data = stream.ToArray();
        var bytes = data.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes[..4]));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        // Bytes per second: 44100 frames of 2 channels × 2 bytes.
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes[36..40]));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));

        var pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384. The 2 is
        // clamped to full scale instead of overflowing, and -1 maps to -32767, not -32768.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767, -8192 }, pcm);
    }
}

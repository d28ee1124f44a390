namespace Blockfall.Engine.Audio;

/// <summary>
/// Streams the mixer's interleaved stereo output into a WAV file as it is rendered: a long run
/// never holds its sound in memory. The sizes in the header are written when it finishes.
/// </summary>
public sealed class WavRecorder(Stream stream) : IAudioSink, IDisposable
{
    byte[] _pcm = [];
    long _dataBytes;
    bool _started;

    public double Seconds => _dataBytes / (double)(Mixer.Channels * WavFile.BytesPerSample * AudioClip.SampleRate);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_started)
        {
            stream.Write(WavFile.Header(Mixer.Channels, 0));
            _started = true;
        }
        int bytes = stereo.Length * WavFile.BytesPerSample;
        if (_dataBytes + bytes > WavFile.MaxDataBytes) throw new InvalidOperationException("A WAV file holds at most 4 GB of sound.");
        if (_pcm.Length < bytes) _pcm = new byte[bytes];
        WavFile.ToPcm16(stereo, _pcm);
        stream.Write(_pcm, 0, bytes);
        _dataBytes += bytes;
    }

    /// <summary>Writes the header's sizes; the file is complete and can be closed.</summary>
    public void Finish()
    {
        if (!_started) Write([]);
        stream.Position = 0;
        stream.Write(WavFile.Header(Mixer.Channels, _dataBytes));
        stream.Flush();
    }

    public void Dispose() => stream.Dispose();
}

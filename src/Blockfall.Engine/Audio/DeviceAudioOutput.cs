using Blockfall.Engine.Platform;
using Raylib_cs;

namespace Blockfall.Engine.Audio;

/// <summary>
/// The mixer's output to the sound card through a raylib audio stream, topped up from the frame
/// loop. Only the window host uses it; without a device it is never made and the game stays silent.
/// </summary>
public sealed unsafe class DeviceAudioOutput : IDisposable
{
    // Two buffers of 2048 frames: about 93 ms queued, enough to ride out a slow frame.
    const int FramesPerBuffer = 2048;

    readonly Mixer _mixer;
    readonly AudioStream _stream;
    readonly float[] _buffer = new float[FramesPerBuffer * Mixer.Channels];

    DeviceAudioOutput(Mixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the device and starts the stream; null when this machine has no audio device.</summary>
    public static DeviceAudioOutput? Open(Mixer mixer, Log log)
    {
        if (!AudioDeviceProbe.AnyDevice())
        {
            // On the terminal too: a player missing the sound learns why in one line.
            log.Warning("No audio device found: the game runs without sound.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Information("No audio device found: the game runs without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        var stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, Mixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Information("The audio device refused a stream: the game runs without sound.");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new DeviceAudioOutput(mixer, stream);
    }

    /// <summary>Refills every buffer the device has finished with.</summary>
    public void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

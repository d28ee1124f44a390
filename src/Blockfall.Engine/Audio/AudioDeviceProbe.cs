namespace Blockfall.Engine.Audio;

/// <summary>
/// Whether this machine has anything to play sound on, asked before the audio library is: without a
/// device it fills the terminal with some thirty lines of sound-system errors.
/// </summary>
public static class AudioDeviceProbe
{
    public static bool AnyDevice() =>
        !OperatingSystem.IsLinux()
        || AnyDevice(Environment.GetEnvironmentVariable("PULSE_SERVER"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), "/run", "/dev/snd");

    /// <summary>A sound server's socket (PulseAudio, PipeWire), or a sound card's playback device.</summary>
    internal static bool AnyDevice(string? pulseServer, string? runtimeDirectory, string systemRuntimeDirectory, string soundDevices)
    {
        if (!string.IsNullOrEmpty(pulseServer)) return true;
        var sockets = new List<string> { Path.Combine(systemRuntimeDirectory, "pulse", "native") };
        if (!string.IsNullOrEmpty(runtimeDirectory))
        {
            sockets.Add(Path.Combine(runtimeDirectory, "pulse", "native"));
            sockets.Add(Path.Combine(runtimeDirectory, "pipewire-0"));
        }
        if (sockets.Any(File.Exists)) return true;
        return Directory.Exists(soundDevices) && Directory.EnumerateFileSystemEntries(soundDevices, "pcmC*p").Any();
    }
}

/*
 * Checks which traces of a sound system make the probe report a device, using a temporary
 * directory tree in place of the real system folders. Each case lists the files to create, and its
 * name serves as the failure message.
 */
using Blockfall.Engine.Audio;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Audio;

public class AudioDeviceProbeTests
{
    [Theory]
    [InlineData("nothing at all", null, new string[0], false)]
    [InlineData("a named sound server", "tcp:server", new string[0], true)]
    [InlineData("the user's PulseAudio socket", null, new[] { "user/pulse/native" }, true)]
    [InlineData("the user's PipeWire socket", null, new[] { "user/pipewire-0" }, true)]
    [InlineData("a system-wide PulseAudio", null, new[] { "run/pulse/native" }, true)]
    [InlineData("a sound card that plays", null, new[] { "snd/controlC0", "snd/pcmC0D0p" }, true)]
    [InlineData("a sound card that only records", null, new[] { "snd/controlC0", "snd/pcmC0D0c" }, false)]
    public void A_device_is_a_sound_server_or_a_playback_device(string name, string? pulseServer, string[] files, bool expected)
    {
        using var root = new TempDirectory();
        foreach (var file in files)
        {
            var path = Path.Combine(root.Path, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Empty ordinary files are enough for the expected results. The two sound card cases
            // differ only in the last letter of the pcm name, p against c.
            File.WriteAllText(path, "");
        }
        // Folders without a listed file do not exist at all, so the probe must cope with missing
        // directories.
        bool found = AudioDeviceProbe.AnyDevice(pulseServer, Path.Combine(root.Path, "user"), Path.Combine(root.Path, "run"), Path.Combine(root.Path, "snd"));
        Assert.True(expected == found, name);
    }
}

/*
 * Renders level runs to WAV files through the render-audio command and reads the bytes back to
 * check header, length, loudness and refusals. The command tests work in a temporary directory,
 * and the volume test also uses it as the profile the command reads its volumes from. The last
 * test leaves the command out and compares WavFile, which writes a whole sample array, with
 * WavRecorder, which takes it block by block.
 */
using Blockfall.Cli;
using Blockfall.Engine.Audio;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Tools;

public class RenderAudioCommandTests
{
    /// <summary>
    /// Real time is game time divided by speed: 3 s at speed 3 take 1 s, and at speed 0.5 they take
    /// 6 s.
    /// </summary>
    [Theory]
    [InlineData("3", 1.0)]
    [InlineData("0.5", 6.0)]
    public void A_run_is_written_as_a_wav_of_the_real_time_it_takes(string speed, double realSeconds)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "run.wav");
        var output = new StringWriter();

        int code = BlockfallCli.Run(["render-audio", "--world", "1", "--level", "1", "--shots", "10,15@0.5", "--seconds", "3", "--speed", speed, "--out", path], output, new StringWriter());

        Assert.Equal(0, code);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size at offset 4 leaves out the first 8 bytes, and the data size at offset 40
        // leaves out the whole 44-byte header.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        // 3 game seconds at the speed (the shot brings down nothing, so no slow motion): its real
        // seconds of 16-bit stereo at 44.1 kHz, after a 44-byte header.
        int frames = (int)(realSeconds * 44_100);
        // A stereo frame of 16-bit samples takes 4 bytes. The 900 frames of slack are about 20 ms.
        Assert.InRange((bytes.Length - 44) / 4, frames - 900, frames + 900);
        // Music and the shot: not silence.
        Assert.Contains(Enumerable.Range(0, (bytes.Length - 44) / 2), i => Math.Abs(BitConverter.ToInt16(bytes, 44 + 2 * i)) > 300);
    }

    /// <summary>The loudest sample of a run of level 1 with one shot, mixed with the profile's volumes.</summary>
    static int Loudest(float musicVolume, float soundVolume)
    {
        using var dir = new TempDirectory();
        var store = Blockfall.Engine.Storage.PreferenceStore.Open(dir.Path, new Blockfall.Engine.Platform.Log());
        store.SetFloat(Persistence.MusicVolumeKey, musicVolume);
        store.SetFloat(Persistence.SoundVolumeKey, soundVolume);
        var path = Path.Combine(dir.Path, "run.wav");
        // The volumes have to be in the store before this call, since the run takes them from the
        // directory given by --profile.
        int code = BlockfallCli.Run(["--profile", dir.Path, "render-audio", "--shots", "10,15@0.5", "--seconds", "3", "--out", path], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        var bytes = File.ReadAllBytes(path);
        // The sample is widened to int before Abs, because -32768 has no positive counterpart in a
        // short and would throw.
        return Enumerable.Range(0, (bytes.Length - 44) / 2).Max(i => Math.Abs((int)BitConverter.ToInt16(bytes, 44 + 2 * i)));
    }

    [Fact]
    public void The_run_is_mixed_at_the_profile_s_volumes()
    {
        int full = Loudest(1f, 1f), half = Loudest(0.5f, 0.5f);
        Assert.Equal(0, Loudest(0f, 0f));
        // Half volume must give about half the peak: a setting that was ignored would land near
        // 1.0 of it, and one applied twice near 0.25.
        Assert.InRange(half, full * 0.4, full * 0.6);
        Assert.True(Loudest(0f, 1f) > 300, "the shot sounds with the music silent");
    }

    [Fact]
    public void A_missing_output_file_is_refused()
    {
        var error = new StringWriter();
        int code = BlockfallCli.Run(["render-audio", "--world", "1"], new StringWriter(), error);
        Assert.NotEqual(0, code);
        Assert.Contains("--out", error.ToString());
    }

    [Fact]
    public void A_run_whose_sound_would_pass_what_a_wav_holds_is_refused_before_it_starts()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "long.wav");
        var error = new StringWriter();

        // 3600 game seconds at speed 0.1 are 36,000 real seconds; at 176,400 bytes a second that
        // makes about 6.35 GB, more than the header's 32-bit sizes can state.
        int code = BlockfallCli.Run(["render-audio", "--speed", "0.1", "--seconds", "3600", "--out", path], new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("4 GB", error.ToString());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Sound_streamed_in_blocks_makes_the_same_file_as_sound_written_at_once()
    {
        var samples = Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray();
        var whole = new MemoryStream();
        WavFile.Write(whole, samples, Mixer.Channels);

        var streamed = new MemoryStream();
        var recorder = new WavRecorder(streamed);
        // 734 samples are 367 stereo frames, so 3000 samples make four full blocks and a last one
        // of 64, which covers a short final block.
        foreach (var block in samples.Chunk(734)) recorder.Write(block);
        // The recorder is not told the length beforehand, so the sizes in the header can only be
        // right once Finish has run.
        recorder.Finish();

        Assert.Equal(whole.ToArray(), streamed.ToArray());
        Assert.Equal(3000 / 2 / 44100.0, recorder.Seconds, 9);
    }
}

using Blockfall.Cli;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Tools;

public class RenderAudioCommandTests
{
    [Fact]
    public void A_run_is_written_as_a_wav_of_the_real_time_it_takes()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "run.wav");
        var output = new StringWriter();

        int code = BlockfallCli.Run(["render-audio", "--world", "1", "--level", "1", "--shots", "45,15@0.5", "--seconds", "3", "--out", path], output, new StringWriter());

        Assert.Equal(0, code);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // 3 game seconds at speed 3: one real second of 16-bit stereo at 44.1 kHz, after a 44-byte header.
        Assert.InRange((bytes.Length - 44) / 4, 44_100 - 900, 44_100 + 900);
        // Music and the shot: not silence.
        Assert.Contains(Enumerable.Range(0, (bytes.Length - 44) / 2), i => Math.Abs(BitConverter.ToInt16(bytes, 44 + 2 * i)) > 300);
    }

    [Fact]
    public void A_missing_output_file_is_refused()
    {
        var error = new StringWriter();
        int code = BlockfallCli.Run(["render-audio", "--world", "1"], new StringWriter(), error);
        Assert.NotEqual(0, code);
        Assert.Contains("--out", error.ToString());
    }
}

/*
 * Checks the game's clips by their samples: peak level, channel count, length and the seam of the
 * loops. The loop theory is handed clip names only, and each is looked up in the full set when its
 * case runs. The seam is judged against the clip's own steps, so it needs no fixed threshold.
 */
using Blockfall.Engine.Audio;
using Blockfall.Game.Audio;

namespace Blockfall.Tests.Audio;

public class GameClipsTests
{
    public static TheoryData<string> Loops => new(GameClips.All.Music.Concat([GameClips.All.LongCrashBigTower, GameClips.All.LongCrashSmallTower]).Select(c => c.Name));

    /// <summary>
    /// Single throws on a missing or a duplicate name, so names must be unique in the set.
    /// </summary>
    static AudioClip Named(string name) => GameClips.All.Every.Single(c => c.Name == name);

    [Fact]
    public void Every_clip_is_made_and_peaks_below_full_scale()
    {
        Assert.All(GameClips.All.Every, clip =>
        {
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 0.9001f);
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
        });
    }

    [Fact]
    public void There_are_four_stereo_pieces_of_at_least_30_seconds_and_mono_effects()
    {
        Assert.Equal(4, GameClips.All.Music.Count);
        Assert.All(GameClips.All.Music, piece =>
        {
            Assert.Equal(2, piece.Channels);
            Assert.True(piece.LengthSeconds >= 30, $"{piece.Name} lasts {piece.LengthSeconds:F1} s");
        });
        Assert.All(GameClips.All.Every.Except(GameClips.All.Music), effect => Assert.Equal(1, effect.Channels));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var clip = Named(name);
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.FrameCount;
        float largestStep = 0f;
        // Samples are interleaved, so s[i - ch] is the same channel one frame earlier.
        for (int i = ch; i < s.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(s[i] - s[i - ch]));

        for (int c = 0; c < ch; c++)
            Assert.True(MathF.Abs(s[c] - s[(frames - 1) * ch + c]) <= largestStep, $"{name}: the seam jumps further than any step inside the loop");
    }
}
